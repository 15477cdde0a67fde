/*
 * Checks the order in which scripts tick within a frame, using small scenes built by TestScene.Run
 * and stepped by hand at a sixtieth of a second. One test records ticks from named scripts in a
 * shared log, and the other observes the order through a walker's movement on the frame a key goes
 * down.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>Scripts run in the order they declare, then in the order they came; the player's input comes before the walker.</summary>
public class ScriptOrderTests
{
    sealed class Ticker(string name, int order, List<string> log) : GameScript
    {
        /// <summary>
        /// Runs after the name is logged, so a script's own entry comes before whatever its action
        /// sets off.
        /// </summary>
        public Action? onTickDo;
        public override int Order => order;
        public override void onTick() { log.Add(name); onTickDo?.Invoke(); }
    }

    [Fact]
    public void Each_frame_runs_the_lower_order_first_and_equal_orders_as_they_came_also_for_a_script_that_comes_mid_frame()
    {
        var log = new List<string>();
        Ticker? late = null;
        SceneObject? lateHolder = null;
        var engine = TestScene.Run(scene =>
        {
            var o = scene.Create("O");
            o.Add(new Ticker("a0", 0, log));
            o.Add(new Ticker("late+", 5, log));
            var first = o.Add(new Ticker("b-", -5, log));
            o.Add(new Ticker("c0", 0, log));
            lateHolder = scene.Create("Late");
            late = lateHolder.Add(new Ticker("d-", -10, log));
            lateHolder.SetActive(false);
            // Comes while the frame runs: it begins next frame, and then takes its place without any script running twice.
            first.onTickDo = () => lateHolder.SetActive(true);
        });
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        // The first step wakes the late script and the second is its first full frame, so only the
        // third is compared: orders -10, -5, 0, 0, 5.
        log.Clear();
        engine.Step(1f / 60);
        Assert.Equal(["d-", "b-", "a0", "c0", "late+"], log);
    }

    [Fact]
    public void The_walker_moves_on_the_input_of_the_same_frame_even_when_it_was_added_first()
    {
        FPSWalker? walker = null;
        var engine = TestScene.Run(scene =>
        {
            var body = scene.Create("Body");
            walker = body.Add(new FPSWalker());
            body.Add(new FPSInputControl());
        });
        engine.Device.pointerLocked = true;
        engine.Step(1f / 60);
        engine.Step(1f / 60);
        var before = walker!.gameObject.Position;
        engine.Input.SetKey(Key.W, true);
        engine.Step(1f / 60);
        var moved = walker.gameObject.Position - before;
        // A walker ticking ahead of the input would not have moved yet on this frame. Height is
        // left out, so a fall cannot pass for a step.
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.01f, $"moved {moved} on the first frame W was down");
    }
}
