/*
 * Checks sequences, which are iterators that yield a Wait and are resumed by the engine's frames,
 * and delayed calls made by method name. Make supplies an engine with one Runner, whose Steps logs
 * a line before and after a single wait, so the log shows which waits have ended. Time moves only
 * through engine.Step, so the tests count frames of 1/60 s against the length of each wait.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

public class SequenceTests
{
    sealed class Runner : GameScript
    {
        public readonly List<string> log = new();
        public IEnumerator<Wait> Steps(Wait wait, string name)
        {
            log.Add(name + " start");
            yield return wait;
            log.Add(name + " done");
        }
    }

    static (Engine, Runner) Make()
    {
        Runner? r = null;
        var engine = TestScene.Run(s => r = s.Create("R").Add<Runner>());
        return (engine, r!);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_waits_run_on()
    {
        var (engine, r) = Make();
        engine.Time.timeScale = 0f;
        r.StartSequence(r.Steps(Wait.Seconds(0.5f), "scaled"));
        r.StartSequence(r.Steps(Wait.RealSeconds(0.5f), "real"));
        // Both start lines are there before any frame is stepped, so StartSequence itself runs a
        // sequence up to its first yield.
        Assert.Equal(["scaled start", "real start"], r.log);
        // Sixty frames give one real second, well past the 0.5 s wait, but no scaled time at all.
        for (int i = 0; i < 60; i++) engine.Step(1 / 60f);
        Assert.Equal(["scaled start", "real start", "real done"], r.log);
        engine.Time.timeScale = 1f;
        // After 29 frames about 0.483 s have passed, just short of 0.5. The 30th lands on the
        // limit, so a 31st is stepped to take up float rounding.
        for (int i = 0; i < 29; i++) engine.Step(1 / 60f);
        Assert.DoesNotContain("scaled done", r.log);
        engine.Step(1 / 60f);
        engine.Step(1 / 60f);
        Assert.Contains("scaled done", r.log);
    }

    [Fact]
    public void Next_frame_and_until_resume_after_the_frame_they_were_set_in()
    {
        var (engine, r) = Make();
        bool flag = false;
        r.StartSequence(r.Steps(Wait.NextFrame, "frame"));
        r.StartSequence(r.Steps(Wait.Until(() => flag), "until"));
        engine.Step(1 / 60f);
        Assert.Contains("frame done", r.log);
        Assert.DoesNotContain("until done", r.log);
        flag = true;
        engine.Step(1 / 60f);
        Assert.Contains("until done", r.log);
    }

    [Fact]
    public void Deactivating_the_object_or_stopping_all_ends_pending_sequences()
    {
        var (engine, r) = Make();
        r.StartSequence(r.Steps(Wait.Seconds(0.1f), "a"));
        // Switching the object on again before any frame must not revive "a". The 20 frames below
        // last 0.33 s, enough for either 0.1 s wait to have ended.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        r.StartSequence(r.Steps(Wait.Seconds(0.1f), "b"));
        r.StopAllSequences();
        for (int i = 0; i < 20; i++) engine.Step(1 / 60f);
        Assert.Equal(["a start", "b start"], r.log);
    }

    [Fact]
    public void Delayed_invocation_can_be_tested_for_and_cancelled()
    {
        var (engine, r) = Make();
        var target = r.gameObject.Add<Invoked>();
        target.Invoke(nameof(Invoked.Ring), 0.2f);
        Assert.True(target.IsInvoking(nameof(Invoked.Ring)));
        // Fifteen frames are 0.25 s, past the 0.2 s delay, and the count of exactly 1 shows that
        // the call does not repeat.
        for (int i = 0; i < 15; i++) engine.Step(1 / 60f);
        Assert.Equal(1, target.rings);
        target.Invoke(nameof(Invoked.Ring), 0.2f);
        target.CancelInvoke(nameof(Invoked.Ring));
        for (int i = 0; i < 15; i++) engine.Step(1 / 60f);
        Assert.Equal(1, target.rings);
        Assert.False(target.IsInvoking(nameof(Invoked.Ring)));
    }

    sealed class Invoked : GameScript
    {
        public int rings;
        public void Ring() => rings++;
    }
}
