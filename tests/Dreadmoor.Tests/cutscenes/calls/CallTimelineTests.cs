using Dreadmoor.Platform;
using Dreadmoor.Tests.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Cutscenes.Calls;

/// <summary>A phone call on its own stage: when each line starts, when it hangs up, the skip, the completion.</summary>
public class CallTimelineTests
{
    sealed class Call
    {
        public StoryStage Stage = null!;
        public CallCutScene Script = null!;
        public SceneObject Holder = null!, Screen = null!, Phone = null!, Hidden = null!;
        public Text Line = null!, Before = null!;
        public AudioClip Voice = StoryStage.Clip("voice");
    }

    /// <summary>A level-6 stage with a call configured but not yet started.</summary>
    static Call Build(int start, int end, float wait, bool complete)
    {
        var c = new Call();
        c.Stage = new StoryStage(6, (s, scene) =>
        {
            c.Screen = scene.Create("CallScreen");
            c.Screen.SetActive(false);
            c.Line = scene.Create("Line", c.Screen).Add(new Text());
            c.Before = scene.Create("Before", c.Screen).Add(new Text());
            c.Phone = scene.Create("Phone");
            c.Phone.SetActive(false);
            c.Hidden = scene.Create("Stick");
            c.Holder = scene.Create("Call");
            c.Holder.SetActive(false);
            c.Holder.Add(new AudioSource { clip = c.Voice });
            c.Holder.Add(new AnimateText());
            c.Script = c.Holder.Add(new CallCutScene
            {
                sc = s.Mgr, callUI = c.Screen, convText = c.Line, previousLine = c.Before, mobileScreen = c.Phone,
                objsToTurnOff = [c.Hidden], startingConvIndex = start, endingConvIndex = end, waitTime = wait, canComplete = complete,
            });
        });
        // One frame with the holder still off lets the stage get going without starting the call.
        c.Stage.Step();
        return c;
    }

    /// <summary>Starts the call (it begins on the next frame) and starts the timeline's clock there.</summary>
    static void Ring(Call c)
    {
        for (int i = c.Script.startingConvIndex; i < c.Script.endingConvIndex; i++)
        {
            // Each watch needs its own copy. The loop variable is shared by all the lambdas and
            // would hold the end index by the time they run.
            int line = i;
            // Line i has started once the widget shows a start of it, after the line before it started.
            c.Stage.Watch("line " + i, () => (line == c.Script.startingConvIndex || c.Stage.When("line " + (line - 1)) != null)
                && c.Line.text.Length > 0 && CallCutScene.Lines[line].StartsWith(c.Line.text, StringComparison.Ordinal));
        }
        c.Stage.Watch("hung up", () => !c.Screen.ActiveSelf);
        c.Stage.Watch("complete", () => c.Stage.Mgr.levelcomplete);
        // The watches are in place before the call is switched on, and the clock starts only after
        // the frame in which it begins, so times count from the call and not from the building of
        // the stage.
        c.Holder.SetActive(true);
        c.Stage.Step();
        c.Stage.MarkStart();
    }

    /// <summary>
    /// Added to the expected start of a line, because a line's watch fires only once some text is
    /// showing.
    /// </summary>
    const float FirstLetter = 0.055f;

    [Theory]
    [InlineData(5, 9, 2f, false)] // the friend's call
    [InlineData(0, 5, 2f, true)]  // the emergency call
    [InlineData(4, 5, 4f, true)]  // one line after a longer wait
    [InlineData(3, 3, 2f, true)]  // nothing to say
    [InlineData(6, 2, 1f, false)] // start past the end
    public void A_call_types_its_lines_three_seconds_apart_and_hangs_up_three_seconds_after_the_last(int start, int end, float wait, bool complete)
    {
        var c = Build(start, end, wait, complete);
        using var s = c.Stage;
        Ring(c);
        Assert.True(c.Screen.ActiveSelf);
        Assert.True(c.Phone.ActiveSelf);
        Assert.False(c.Hidden.ActiveSelf);
        Assert.True(c.Holder.Get<AudioSource>()!.isPlaying);
        int lines = Math.Max(0, end - start);
        // Under the caller's name the box is never empty while the first line is on its way.
        s.Run(wait - 0.05f);
        Assert.Equal(lines > 0 ? CallCutScene.ConnectingText : "", c.Line.text);
        s.Run(25f - (wait - 0.05f));

        for (int k = 0; k < lines; k++) TimelineAssert.At(s, "line " + (start + k), wait + 0.01 + 3 * k + FirstLetter);
        double hangUp = lines == 0 ? wait + 3 : wait + 0.01 + 3 * (lines - 1) + 3;
        TimelineAssert.At(s, "hung up", hangUp);
        if (complete) TimelineAssert.At(s, "complete", hangUp);
        else TimelineAssert.Never(s, "complete");
        Assert.Equal(complete ? 1 : 0, s.Completions);
        Assert.True(c.Phone.ActiveSelf); // the phone stays out after the call
        if (lines > 0) Assert.Equal(CallCutScene.Lines[end - 1], c.Line.text);
    }

    [Fact]
    public void Each_new_line_replaces_the_one_still_typing_which_stays_readable_above_it()
    {
        var c = Build(0, 5, 2f, false);
        using var s = c.Stage;
        Ring(c);
        s.Run(2.01f + 6f + 0.3f); // line 1 (64 letters) needs 3.5 s; line 2 starts 3 s after it
        Assert.StartsWith(c.Line.text, CallCutScene.Lines[2]);
        Assert.Equal(CallCutScene.Lines[1], c.Before.text);
        s.Run(0.5f);
        Assert.StartsWith(c.Line.text, CallCutScene.Lines[2]);
    }

    [Fact]
    public void Skipping_a_call_that_completes_ends_it_at_once_and_completes_the_level_exactly_once()
    {
        var c = Build(0, 5, 2f, true);
        using var s = c.Stage;
        Ring(c);
        s.Run(6f);
        var shown = c.Line.text;
        Assert.StartsWith(shown, CallCutScene.Lines[1]);
        c.Holder.Get<AudioSource>()!.Stop();

        c.Script.SkipButton();
        Assert.False(c.Screen.ActiveSelf);
        Assert.True(c.Phone.ActiveSelf);
        Assert.True(c.Holder.Get<AudioSource>()!.isPlaying);
        Assert.True(s.Mgr.levelcomplete);
        s.Run(20f);
        Assert.Equal(1, s.Completions);
        Assert.Equal(7, s.Mgr.Session.Level);
        Assert.Equal(shown, c.Line.text); // nothing more is typed
    }

    [Fact]
    public void Skipping_a_call_that_does_not_complete_only_hangs_up()
    {
        var c = Build(5, 9, 2f, false);
        using var s = c.Stage;
        Ring(c);
        s.Run(4f);
        c.Script.SkipButton();
        // Reaches 19 seconds, past the 14.01 at which this call would have hung up by itself.
        s.Run(15f);
        Assert.False(c.Screen.ActiveSelf);
        Assert.Equal(0, s.Completions);
    }
}
