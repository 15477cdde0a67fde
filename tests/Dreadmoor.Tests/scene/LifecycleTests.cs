/*
 * Pins down when the engine calls a script's hooks and when objects come into being, are copied,
 * are destroyed or outlive a scene. Scripts are added while the scene is built, engine.Step then
 * plays single frames, and the recorded call list is compared with the expected order. Spawn and
 * activate come with activation itself, before any frame, whereas begin waits for the first frame
 * in which the script is enabled.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Keeps the hook names in the order they were called. A test can hang its own action on
    /// onSpawnDo, which runs inside the spawn hook, after "spawn" is written and before the hook
    /// returns.
    /// </summary>
    sealed class Recorder : GameScript
    {
        public readonly List<string> calls = new();
        public Action<Recorder>? onSpawnDo;
        public override void onSpawn() { calls.Add("spawn"); onSpawnDo?.Invoke(this); }
        public override void onActivate() => calls.Add("activate");
        public override void onBegin() => calls.Add("begin");
        /// <summary>
        /// Written once until the list is cleared, so the expected lists do not depend on how many
        /// physics ticks fall into a frame.
        /// </summary>
        public override void onPhysicsTick() { if (!calls.Contains("physics")) calls.Add("physics"); }
        public override void onTick() => calls.Add("tick");
        public override void onLateTick() => calls.Add("late");
        public override void onDeactivate() => calls.Add("deactivate");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_spawn_and_begin_only_once()
    {
        Recorder? r = null;
        var engine = TestScene.Run(s => r = s.Create("A").Add<Recorder>());
        Assert.Equal(["spawn", "activate"], r!.calls);
        engine.Step(0.02f);
        Assert.Equal(["spawn", "activate", "begin", "physics", "tick", "late"], r.calls);
        // With the list cleared, a second spawn or begin after switching off and on would show up
        // in the comparison.
        r.calls.Clear();
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        engine.Step(0.02f);
        Assert.Equal(["deactivate", "activate", "physics", "tick", "late"], r.calls);
    }

    [Fact]
    public void An_inactive_object_spawns_when_first_activated_and_a_switched_off_script_does_not_tick()
    {
        Recorder? r = null;
        SceneObject? o = null;
        // The object is switched off before the script is added, so the script has never been
        // active and must not have heard any hook.
        var engine = TestScene.Run(s => { o = s.Create("Late"); o.SetActive(false); r = o.Add<Recorder>(); });
        engine.Step(0.02f);
        Assert.Empty(r!.calls);
        o!.SetActive(true);
        Assert.Equal(["spawn", "activate"], r.calls);
        // Switched off before its first frame, the script has had no begin yet. The call is put
        // off and not lost: it comes in the first frame after it is enabled again.
        r.enabled = false;
        engine.Step(0.02f);
        Assert.DoesNotContain("tick", r.calls);
        Assert.DoesNotContain("begin", r.calls);
        r.enabled = true;
        engine.Step(0.02f);
        Assert.Contains("begin", r.calls);
        Assert.Contains("tick", r.calls);
    }

    [Fact]
    public void Activating_another_object_from_spawn_runs_its_spawn_at_once()
    {
        Recorder? inner = null;
        var engine = TestScene.Run(s =>
        {
            var child = s.Create("Inner");
            child.SetActive(false);
            inner = child.Add<Recorder>();
            // The outer script writes into the inner one's list right after SetActive returns. Its
            // line coming last proves that spawn and activate ran within that call and were not
            // queued.
            s.Create("Outer").Add<Recorder>().onSpawnDo = _ => { child.SetActive(true); inner.calls.Add("seen by outer"); };
        });
        Assert.Equal(["spawn", "activate", "seen by outer"], inner!.calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_a_template_copy_gets_its_own_references()
    {
        SceneObject? template = null;
        var engine = TestScene.Run(s =>
        {
            template = s.Create("Template");
            var part = s.Create("Part", template);
            // The reference points inside the template. In a copy it must lead to the copy's own
            // Part, or changing one copy would reach into the template.
            template.Add(new Holder { part = part });
            template.SetActive(false);
        });
        var copy = engine.ActiveScene!.Instantiate(template!);
        copy.SetActive(true);
        var holder = copy.Get<Holder>()!;
        Assert.Same(copy.Child("Part"), holder.part);
        Assert.NotSame(template!.Get<Holder>(), holder);
        copy.Destroy();
        // Destroy only marks the object; it still counts as alive until the frame has been
        // stepped.
        Assert.False(copy.IsDestroyed);
        engine.Step(0.02f);
        Assert.True(copy.IsDestroyed);
        Assert.Null(engine.ActiveScene.FindAny("Template(Clone)"));
    }

    sealed class Holder : GameScript { public SceneObject? part; }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_the_rest_is_gone()
    {
        var engine = new Engine(SettingsStore.InMemory()) { RethrowScriptErrors = true };
        engine.Scenes.Register(new TestScene("One", s => { s.Create("Music").KeepAcrossLoads(); s.Create("Local"); }));
        engine.Scenes.Register(new TestScene2("Two"));
        engine.Scenes.LoadScene("One");
        engine.Scenes.LoadScene("Two");
        Assert.NotNull(engine.Find("Music"));
        Assert.Null(engine.Find("Local"));
    }

    /// <summary>
    /// Builds no objects, so whatever is found after loading it was carried over from the scene
    /// before.
    /// </summary>
    sealed class TestScene2(string name) : SceneDefinition
    {
        public override string Name => name;
        public override int BuildIndex => 101;
        public override IEnumerable<float> Build(Scene scene) { yield return 1f; }
    }
}
