using Dreadmoor.Game;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>The tutorial's last page says what the map shows, in each kind of level: no mark it names is missing or wrong.</summary>
public class MapLegendTests
{
    static bool Red(Color c) => c.r > 0.8f && c.g < 0.3f && c.b < 0.3f;

    [Theory]
    [InlineData(1)]   // no teacher on the map
    [InlineData(2)]   // the teacher
    [InlineData(4)]   // the teacher asleep in her bed
    [InlineData(8)]   // her men, and the map hidden
    [InlineData(9)]   // her men and the map
    public void The_last_tutorial_page_names_only_the_marks_the_map_shows(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var page = game.Find("TutorialPage3");
        game.RunUntil(() => page.ActiveInHierarchy, 6f, "the tutorial's last page");
        game.Step(2);
        string said = page.Child("Text")!.Get<Text>()!.text;
        var mgr = game.Script<ScriptManager>();
        bool mapShown = mgr.map!.ActiveInHierarchy;
        var marks = game.Scene.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.Get<MinimapItem>() is { enabled: true })
            .Select(o => (o, item: o.Get<MinimapItem>()!)).ToList();
        var men = marks.Where(m => m.o.Get<EnemyAI>() != null).ToList();
        bool teacherDot = marks.Any(m => (m.o == mgr.neighbour || m.o == mgr.teacher_sleep) && m.item.icon == MinimapIcon.Dot && Red(m.item.iconColor));

        // Her men are never marked the way she is.
        Assert.All(men, m => Assert.False(m.item.icon == MinimapIcon.Dot && Red(m.item.iconColor), $"{m.o.name} is a red dot"));
        Assert.All(men, m => Assert.Equal(MinimapIcon.Cross, m.item.icon));
        if (!mapShown) Assert.DoesNotContain("map", said);
        Assert.Equal(mapShown && teacherDot, said.Contains("red dot"));
        // A wave's men come in the first second; the page opens four seconds in.
        Assert.Equal(mapShown && men.Count > 0, said.Contains("orange crosses"));
        if (said.Contains("blue ring"))
            Assert.Contains(marks, m => m.item.icon == MinimapIcon.Circle && m.item.iconColor.b > 0.8f && m.item.iconColor.r < 0.4f);
        Assert.Contains(MapLegend.Controls, said);
    }
}
