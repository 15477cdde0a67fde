using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>How a host starts the game: an engine with every scene registered, then a first scene.</summary>
public static class GameSetup
{
    /// <summary>Scene names by build index, in the order the game moves through them.</summary>
    public const string Boot = "Boot", MainMenu = "MainMenu", LevelSelect = "LevelSelect", MainGame = "MainGame";

    public static Engine CreateEngine(SettingsStore settings, Device? device = null, IAudioOutput? audio = null)
    {
        var engine = new Engine(settings, device, audio);
        foreach (var def in SceneCatalog.All()) engine.Scenes.Register(def);
        return engine;
    }

    /// <summary>Clears the process-wide game state (current level, finished campaign...) as a fresh launch has it.</summary>
    public static void ResetStatics() => GameStatics.Reset();
}
