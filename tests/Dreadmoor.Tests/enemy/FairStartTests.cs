using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Enemy;

/// <summary>No level is lost before the player has had a chance to move.</summary>
[LongRunning(14)]
public class FairStartTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Play_starts_with_the_player_out_of_the_teachers_reach_and_sight(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var teacher = level == 4 ? mgr.teacher_sleep! : mgr.neighbour!;
        Assert.True(teacher.ActiveInHierarchy, "the teacher of the level is out");
        var nc = teacher.Get<NeighbourController>()!;
        float d = Vector3.Distance(teacher.Position, mgr.player!.Position);

        Assert.True(d >= nc.caughtRange, $"level {level}: she starts {d:0.0} m away, inside her catch range of {nc.caughtRange}");
        Assert.True(d >= nc.FollowRange || !nc.CheckRayCast(),
            $"level {level}: she starts {d:0.0} m away and can see the player (notices within {nc.FollowRange})");
        Assert.False(nc.IsChasing);
    }

    /// <summary>A player still reading the screen when play begins is not caught straight away.</summary>
    [Theory]
    [InlineData(5, 20f)]
    // The kitchen level is short of time by design, but she looks round the spare room before she walks the hall.
    [InlineData(3, 20f)]
    public void A_player_who_does_nothing_at_the_start_is_still_playing_a_while_later(int level, float seconds)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        game.Run(seconds);
        Assert.False(mgr.cutscn_failed_caught!.ActiveSelf, "caught standing at the start");
        Assert.False(mgr.levelfailed);
        Assert.False(mgr.levelcomplete);
    }
}
