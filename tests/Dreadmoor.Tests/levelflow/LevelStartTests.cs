using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests;

public class LevelStartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    public void Level_starts_frozen_at_its_start_point_with_its_root_alone_active(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var mgr = game.Script<ScriptManager>();
        Assert.Equal(level, mgr.level);
        for (int i = 0; i < 10; i++) Assert.Equal(i == level - 1, mgr.levels[i].ActiveSelf);
        var start = mgr.levels[level - 1].GetChild(0);
        Assert.Equal("StartPoint", start.tag);
        Assert.True(HeadlessGame.Distance(mgr.player!, start) < 0.01f);
        // Levels 3 and 4 run from the start; 1 and 10 run their openings (they stop time when they end).
        Assert.Equal(level is 1 or 3 or 4 or 10 ? 1f : 0f, game.TimeScale);
    }
}
