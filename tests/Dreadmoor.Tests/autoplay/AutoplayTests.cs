using Dreadmoor.Game;
using Dreadmoor.Platform;
using Xunit.Abstractions;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Autoplay;

/// <summary>
/// The bot plays a level to its completion. The ten levels are the longest tests there are, so each has a
/// class of its own: classes run side by side, the tests of one class one after another.
/// </summary>
public abstract class AutoplayTests(ITestOutputHelper output)
{
    protected void PlaysToCompletion(int level)
    {
        // The using declaration disposes of the game even when an assertion below throws.
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var lines = new List<string>();
        // Each reported line goes to the list for the check below and to the test output, so a
        // failed run can be read afterwards.
        var result = AutoplayRun.Play(game.Runner, l => { lines.Add(l); output.WriteLine(l); });
        output.WriteLine($"{result.Frames} frames, {result.WallSeconds:0.00} s of wall time");
        // Checked first, with the run's last line as the failure message, so a bot that gets stuck
        // is reported by where it stopped.
        Assert.True(result.Completed, result.LastLine);
        // The last line must match to the character: level 3 finished in 61.24 seconds has to end
        // with "Level 3 complete in 61.2 s".
        Assert.Equal($"Level {level} complete in {result.PlaySeconds:0.0} s", lines[^1]);
        Assert.True(game.Script<ScriptManager>().levelcomplete);
    }
}

[LongRunning(5)]
public sealed class AutoplayLevel1(ITestOutputHelper output) : AutoplayTests(output)
{
    /// <summary>
    /// The number must agree with the class name. It picks both the level and the expected text, so
    /// a wrong one would still pass while playing another level.
    /// </summary>
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(1);
}

[LongRunning(4)]
public sealed class AutoplayLevel2(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(2);
}

[LongRunning(9)]
public sealed class AutoplayLevel3(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(3);
}

[LongRunning(3)]
public sealed class AutoplayLevel4(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(4);
}

[LongRunning(6)]
public sealed class AutoplayLevel5(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(5);
}

[LongRunning(5)]
public sealed class AutoplayLevel6(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(6);
}

[LongRunning(2.5)]
public sealed class AutoplayLevel7(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(7);
}

[LongRunning(10)]
public sealed class AutoplayLevel8(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(8);
}

[LongRunning(14)]
public sealed class AutoplayLevel9(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(9);
}

/// <summary>
/// Nothing here loops over the levels, so a further level needs a class of its own in this form.
/// </summary>
[LongRunning(4)]
public sealed class AutoplayLevel10(ITestOutputHelper output) : AutoplayTests(output)
{
    [Fact] public void The_bot_plays_the_level_to_its_completion() => PlaysToCompletion(10);
}

/// <summary>
/// A player who walks on other keys (I, U, J and L, runs on B, crouches on Z, none of the usual ones left bound)
/// still sees the bot play level 2 through: it presses what the bindings say, not the keys a fresh game starts with.
/// </summary>
[LongRunning(4)]
public sealed class AutoplayRebound(ITestOutputHelper log)
{
    [Fact]
    public void The_bot_plays_level_2_with_walking_running_and_crouching_on_other_keys()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        var bindings = Dreadmoor.Game.Settings.GameActions.Of(game.Engine);
        foreach (var (action, key) in new[] { (KitActions.Forward, Key.I), (KitActions.Back, Key.U), (KitActions.Left, Key.J),
                     (KitActions.Right, Key.L), (KitActions.Run, Key.B), (KitActions.Crouch, Key.Z) })
        {
            Assert.True(bindings.Rebind(action, 0, Binding.Of(key)).changed);
            bindings.Rebind(action, 1, Binding.None);
        }
        var lines = new List<string>();
        var result = AutoplayRun.Play(game.Runner, l => { lines.Add(l); log.WriteLine(l); });
        Assert.True(result.Completed, result.LastLine);
        Assert.True(game.Script<ScriptManager>().levelcomplete);
    }
}
