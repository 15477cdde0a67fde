using System.Numerics;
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

    /// <summary>
    /// When play begins the view looks the way the player has to go: along the walked path towards what the
    /// level asks of them first (its first goal on the map, or in the storeroom fight where her men come from).
    /// </summary>
    [Theory]
    [InlineData(1, "Torch")]
    [InlineData(2, "GiftBox")]
    [InlineData(3, "SaltJar")]
    [InlineData(4, "Clock")]
    [InlineData(6, "PhonePoint")]
    [InlineData(7, "HidingPlace")]
    [InlineData(8, "Knife")]
    [InlineData(9, "SpawnPoint1")]
    [InlineData(10, "ExitDoor")]
    public void Play_begins_looking_along_the_way_to_the_first_thing_to_do(int level, string first)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var player = mgr.player!;
        var target = mgr.levels[level - 1].FindDeep(first) ?? game.Find(first);
        var corners = new List<Vector3>();
        Assert.NotEqual(NavPathStatus.Invalid, NavGrid.Of(game.Scene, 0.3f).CalculatePath(player.Position, target.Position, corners));

        // The way ahead: the point 3 m along the path (or its end, when nearer).
        var ahead = corners[^1];
        float left = 3f;
        for (int i = 1; i < corners.Count; i++)
        {
            float leg = Flat(corners[i] - corners[i - 1]).Length();
            if (leg >= left) { ahead = corners[i - 1] + (corners[i] - corners[i - 1]) * (left / leg); break; }
            left -= leg;
        }
        float way = Heading(ahead - player.Position);
        // As play begins, and still once the view has settled (it must not swing round in between).
        foreach (var when in new[] { "as play begins", "half a second in" })
        {
            float view = Heading(game.Scene.MainCamera!.gameObject.Forward);
            float off = MathF.Abs(MathX.DeltaAngle(view, way));
            Assert.True(off <= 45f, $"level {level}, {when}: the view faces {view:0}°, the way to {first} leaves at {way:0}° ({off:0}° off)");
            game.Run(0.5f);
        }
    }

    /// <summary>Once the objective panel is gone, the line at the top of the play screen still says what to do first.</summary>
    [Theory]
    [InlineData(1, "torch")]
    [InlineData(2, "gift")]
    [InlineData(3, "salt")]
    [InlineData(4, "clock")]
    [InlineData(6, "phone")]
    [InlineData(7, "hide")]
    [InlineData(8, "desk")]
    [InlineData(9, "storeroom")]
    [InlineData(10, "door")]
    public void Play_begins_with_the_first_task_named_at_the_top(int level, string word)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        game.Run(0.5f);
        Assert.True(game.Find("SummaryPoint").ActiveInHierarchy, $"level {level}: no task line");
        Assert.Contains(word, game.Get<Text>("SummaryText").text, StringComparison.OrdinalIgnoreCase);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;
}
