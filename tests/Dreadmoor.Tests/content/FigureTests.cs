using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

public class FigureTests
{
    const float Frame = 1f / 60f;

    static (Engine engine, List<SceneObject> figures) BuildAll()
    {
        var figures = new List<SceneObject>();
        var engine = TestScene.Run(scene =>
        {
            for (int i = 0; i < Figures.KidCount; i++)
                figures.Add(Figures.Kid(scene, null, i, "Kid" + i));
            figures.Add(Figures.Teacher(scene, null, "Teacher"));
            figures.Add(Figures.Enemy(scene, null, "Enemy"));
        });
        engine.Step(Frame);
        return (engine, figures);
    }

    /// <summary>What a figure looks like: its parts with their shapes and colours.</summary>
    static string Signature(SceneObject root) => string.Join(";",
        root.GetAllInChildren<MeshRenderer>().Select(m => $"{m.gameObject.name}:{m.shape}:{m.material.color}").Order());

    [Fact]
    public void Every_kid_is_built_distinct_and_stands_on_its_origin_facing_forward()
    {
        var (_, figures) = BuildAll();
        var kids = figures.Take(Figures.KidCount).ToList();
        Assert.Equal(Figures.KidCount, Figures.KidNames.Distinct().Count());
        Assert.Equal(Figures.KidCount, Figures.KidStats.Count);
        Assert.Equal(Figures.KidCount, kids.Select(Signature).Distinct().Count());
        foreach (var f in figures)
        {
            Assert.NotNull(f.Get<Animator>());
            Assert.NotNull(f.Get<FigurePose>());
            var parts = f.GetAllInChildren<MeshRenderer>();
            Assert.True(parts.Count > 20, $"{f.name} has only {parts.Count} parts");
            float low = parts.Min(m => m.gameObject.Position.Y - MathF.Abs(m.gameObject.LossyScaleY()) * 0.5f);
            Assert.InRange(low, -0.06f, 0.06f);
            var face = f.FindDeep("Nose") ?? f.FindDeep("EyeSlit") ?? f.FindDeep("Shades");
            Assert.NotNull(face);
            Assert.True(face!.Position.Z > f.FindDeep("HeadCentre")!.Position.Z, $"{f.name} faces backwards");
        }
    }

    [Fact]
    public void Teacher_is_a_tall_adult_and_the_kids_are_children()
    {
        var (_, figures) = BuildAll();
        float Top(SceneObject f) => f.FindDeep("HeadCentre")!.Position.Y;
        foreach (var kid in figures.Take(Figures.KidCount)) Assert.InRange(Top(kid), 1.0f, 1.3f);
        Assert.InRange(Top(figures[Figures.KidCount]), 1.65f, 1.95f);
    }

    static Dictionary<string, Quaternion> Joints(SceneObject f) =>
        new[] { "HipL", "HipR", "KneeL", "KneeR", "ShoulderL", "ShoulderR" }
            .ToDictionary(n => n, n => f.FindDeep(n)!.LocalRotation);

    static float MaxChange(Dictionary<string, Quaternion> a, Dictionary<string, Quaternion> b) =>
        a.Keys.Max(k => MathX.Angle(a[k], b[k]));

    [Theory]
    [InlineData("walk")]
    [InlineData("run")]
    public void Walking_and_running_swing_the_limbs_and_the_cycle_moves_on(string gait)
    {
        var (engine, figures) = BuildAll();
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        foreach (var f in figures)
        {
            var idle = Joints(f);
            f.Get<Animator>()!.SetBool(gait, true);
            for (int i = 0; i < 30; i++) engine.Step(Frame);
            var a = Joints(f);
            Assert.True(MaxChange(idle, a) > 10f, $"{f.name} does not {gait}");
            for (int i = 0; i < 12; i++) engine.Step(Frame);
            Assert.True(MaxChange(a, Joints(f)) > 5f, $"{f.name}'s {gait} cycle is frozen");
            f.Get<Animator>()!.SetBool(gait, false);
        }
    }

    [Fact]
    public void Crouching_lowers_the_head_and_bends_the_knees()
    {
        var (engine, figures) = BuildAll();
        foreach (var f in figures)
        {
            float standing = f.FindDeep("HeadCentre")!.Position.Y;
            f.Get<Animator>()!.SetBool("crouch", true);
            for (int i = 0; i < 40; i++) engine.Step(Frame);
            float crouched = f.FindDeep("HeadCentre")!.Position.Y;
            Assert.True(crouched < standing * 0.8f, $"{f.name}: head at {crouched} crouched, {standing} standing");
            Assert.True(MathX.Angle(Quaternion.Identity, f.FindDeep("KneeL")!.LocalRotation) > 60f);
        }
    }

    [Fact]
    public void Idle_figures_breathe()
    {
        var (engine, figures) = BuildAll();
        var torso = figures[0].FindDeep("Torso")!;
        var samples = new List<Quaternion>();
        for (int i = 0; i < 90; i++) { engine.Step(Frame); samples.Add(torso.LocalRotation); }
        Assert.True(samples.Max(q => MathX.Angle(q, samples[0])) > 0.5f);
    }
}

static class FigureTestExtensions
{
    /// <summary>World height of a unit primitive under this object (its own and its parents' scale).</summary>
    public static float LossyScaleY(this SceneObject o)
    {
        float s = 1f;
        for (var p = o; p != null; p = p.Parent) s *= p.LocalScale.Y;
        return s;
    }
}
