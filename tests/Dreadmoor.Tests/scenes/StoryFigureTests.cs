using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>Where the levels' story figures are when a player first sees them.</summary>
public class StoryFigureTests
{
    static void Show(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) p.SetActive(true);
    }

    /// <summary>
    /// Level 4's bed: the sleeping teacher of the level and the one the clock wakes lie on their backs along
    /// it from the frame they appear (not standing, not on their heads, not falling into it), head on the pillow.
    /// </summary>
    [Theory]
    [InlineData("SleepingTeacher")]
    [InlineData("ClockSceneTeacher")]
    public void The_teacher_in_the_bedroom_lies_along_the_bed_head_on_the_pillow_from_the_first_frame(string name)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 4);
        var bed = game.Find("bed_19_31");
        var teacher = game.Find(name);
        Show(teacher);
        game.Step();
        var head = bed.InverseTransformPoint(teacher.FindDeep("HeadCentre")!.Position);
        var pillow = bed.InverseTransformPoint(bed.FindDeep("Pillow")!.Position);
        foreach (var foot in new[] { "FootL", "FootR" })
        {
            var f = bed.InverseTransformPoint(teacher.FindDeep(foot)!.Position);
            Assert.InRange(f.Y, 0.45f, 1f);
            Assert.InRange(f.Z, pillow.Z + 1f, 1.5f);
        }
        Assert.InRange(head.Y, 0.5f, 1.05f);
        Assert.True(Vector2.Distance(new Vector2(head.X, head.Z), new Vector2(pillow.X, pillow.Z)) < 0.45f,
            $"{name}'s head at {head}, the pillow at {pillow}");
    }
}
