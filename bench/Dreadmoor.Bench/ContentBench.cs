/*
 * Measures two separate costs of content on one engine: rebuilding the named sounds, and stepping
 * a scene of animated figures. Setup loads the nested stage, whose Build creates the figures, and
 * they stay there for the measured frames.
 */
using BenchmarkDotNet.Attributes;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Bench;

/// <summary>Synthesising every sound from scratch, and one frame of ten walking, posed figures.</summary>
[MemoryDiagnoser]
public class ContentBench
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(SettingsStore.InMemory());
        engine.Scenes.Register(new FigureStage());
        engine.Scenes.LoadScene("FigureStage");
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public int BuildAllSounds()
    {
        int n = 0;
        // The lengths are summed and returned so that the rebuilt sounds count as used and the
        // work can't be optimised away.
        foreach (var name in Sounds.Names) n += Sounds.Rebuild(name).Length;
        return n;
    }

    [Benchmark]
    public void PoseTenFigures() => engine.Step(1f / 60f);

    sealed class FigureStage : SceneDefinition
    {
        public override string Name => "FigureStage";
        public override int BuildIndex => 50;

        public override IEnumerable<float> Build(Scene scene)
        {
            // Even numbers walk and odd ones run; eight kids, the teacher and the enemy make the
            // ten.
            for (int i = 0; i < 8; i++)
                FigureFactory.Kid(scene, null, i, "Kid" + i).Get<Animator>()!.SetBool(i % 2 == 0 ? "walk" : "run", true);
            FigureFactory.Teacher(scene, null, "Teacher").Get<Animator>()!.SetBool("run", true);
            FigureFactory.Enemy(scene, null, "Enemy").Get<Animator>()!.SetBool("walk", true);
            yield return 1f;
        }
    }
}
