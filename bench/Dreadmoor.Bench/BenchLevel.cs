using Dreadmoor.Game.Session;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;

namespace Dreadmoor.Bench;

/// <summary>The gameplay scene started on one level, its opening skipped and its objective confirmed, as a player would.</summary>
static class BenchLevel
{
    public static Engine Start(int level, out Scene scene)
    {
        GameSetup.ResetStatics();
        var engine = GameSetup.CreateEngine(SettingsStore.InMemory());
        LevelSession.Of(engine).Level = level;
        engine.Scenes.LoadScene(GameSetup.MainGame);
        engine.Step(1f / 60);
        scene = engine.ActiveScene!;
        // An opening that stands before the objective (level 6's schoolyard phone) is skipped as its skip button would.
        engine.Step(1f / 60);
        foreach (var o in scene.AllObjects())
            if (o.Get<GameStartingCutScne>() is { isActiveAndEnabled: true, Ended: false } phone) phone.Skip();
        var ok = scene.FindAny("OkButton")!.Get<Button>()!;
        for (int i = 0; i < 6000 && !ok.CanClick; i++) engine.Step(1f / 60);
        if (!ok.Click()) throw new InvalidOperationException("the objective never finished typing");
        return engine;
    }
}
