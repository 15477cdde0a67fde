using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests;

/// <summary>From the first second of play every level says where to go: its objective names a place, and the map marks a goal.</summary>
public class WayShownTests
{
    /// <summary>The place each level's objective names (what a first-timer reads before anything else).</summary>
    [Theory]
    [InlineData(1, "house")]
    [InlineData(2, "lobby")]
    [InlineData(3, "kitchen")]
    [InlineData(4, "bedroom")]
    [InlineData(5, "garden")]
    [InlineData(6, "staff room")]
    [InlineData(7, "toilets")]
    [InlineData(8, "office")]
    [InlineData(9, "storeroom")]
    [InlineData(10, "school")]
    public void The_objective_names_where_to_go(int level, string place) =>
        Assert.Contains(place, ScriptManager.ObjectiveTexts[level - 1], StringComparison.OrdinalIgnoreCase);

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void A_second_into_play_the_map_is_up_and_marks_a_goal(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        // The toy car's level hands the car over first (a staged scene); its own map comes with the car.
        bool MapUp() => mgr.map is { ActiveInHierarchy: true } m && m.GetInChildren<Canvas>(includeInactive: true) is { enabled: true }
            || mgr.carmap is { ActiveInHierarchy: true };
        if (level == 5)
        {
            var drive = game.Find("CarControlScene");
            game.RunUntil(() => drive.ActiveSelf, 12f, "the car to be handed over");
        }
        game.Run(1f);
        Assert.True(MapUp(), $"level {level}: no map");
        var root = mgr.levels[level - 1];
        var goals = root.GetAllInChildren<MinimapItem>()
            .Where(i => i.enabled && i.gameObject.ActiveInHierarchy && !i.gameObject.Has<EnemyAI>() && !i.gameObject.Has<NeighbourController>())
            .Select(i => i.gameObject.name).ToList();
        Assert.True(goals.Count > 0, $"level {level}: nothing on the map says where to go");
    }

    /// <summary>In the fighting levels, once enough men are down, the goal line says where the opened way leads.</summary>
    [Theory]
    [InlineData(8, "toilets")]
    [InlineData(9, "lock")]
    public void When_the_men_are_down_the_goal_line_names_where_to_go(int level, string place)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        game.Run(0.5f);
        var mgr = game.Script<ScriptManager>();
        var line = game.Get<Text>("SummaryText");
        Assert.DoesNotContain(place, line.text, StringComparison.OrdinalIgnoreCase);
        if (level == 8)
        {
            // The blood trail brings the men: the line says so, not "follow the blood trail" any more.
            game.Find("Henchmen").SetActive(true);
            game.Step(2);
            Assert.Contains("five", line.text);
        }
        mgr.killCount = mgr.totalKillCount;
        game.Step(2);
        Assert.True(game.Find("SummaryPoint").ActiveInHierarchy);
        Assert.Contains(place, line.text, StringComparison.OrdinalIgnoreCase);
    }
}
