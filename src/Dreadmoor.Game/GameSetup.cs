using Dreadmoor.Platform;
using Dreadmoor.Game.Settings;
using Dreadmoor.Game.Scenes;
using Dreadmoor.Game.Services;
using Dreadmoor.Game.Session;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game;

/// <summary>How a host starts the game: an engine with every scene registered, then a first scene.</summary>
public static class GameSetup
{
    /// <summary>Scene names by build index, in the order the game moves through them.</summary>
    public const string Boot = "Boot", MainMenu = "MainMenu", LevelSelect = "LevelSelect", MainGame = "MainGame";

    /// <summary>
    /// An engine with every scene registered. A store kept on disk also gets the desktop services (house ads,
    /// analytics, the reminder schedule, outside pages) in its folder; <paramref name="ads"/> false, the
    /// DREADMOOR_NO_ADS variable or the "HouseAds" setting 0 leave the ads out. The sounds start being made on
    /// workers at once, unless <paramref name="prewarmSounds"/> is false: then the host calls
    /// <see cref="PrewarmSounds"/> when it suits it (a window once its first frame is up).
    /// </summary>
    public static Engine CreateEngine(SettingsStore settings, Device? device = null, IAudioOutput? audio = null, bool ads = true, bool prewarmSounds = true)
    {
        var engine = new Engine(settings, device, audio);
        if (prewarmSounds) PrewarmSounds();
        foreach (var def in SceneCatalog.All()) engine.Scenes.Register(def);
        GameActions.Install(engine);
        engine.Ui.InterfaceScale = () => PlayerSettings.InterfaceScaleOf(settings);
        engine.Services.Set(new AudioMix { channelOf = Sounds.ChannelOf, gain = channel => PlayerSettings.Gain(settings, channel), mono = () => PlayerSettings.Mono(settings) });
        if (Path.GetDirectoryName(settings.FilePath) is { Length: > 0 } folder)
        {
            DataNotices.Attach(engine);
            GameServices.Install(engine, folder, ads && !GameServices.AdsOffByEnvironment());
        }
        return engine;
    }

    /// <summary>
    /// Starts making every sound on worker threads (once per run), so none is synthesised when it first plays.
    /// It takes about a second of processor time and some 35 MB: a window starts it after its first frame, on
    /// a few <paramref name="threads"/> (-1: every core), so the screen it shows meanwhile keeps its pace.
    /// </summary>
    public static void PrewarmSounds(int threads = -1) => _ = Sounds.Prewarm(threads);

    /// <summary>
    /// Loads the first scene: the boot screen when it exists, else the gameplay scene at
    /// <paramref name="level"/> (1 when not given). With a level given the gameplay scene opens directly.
    /// </summary>
    public static void Begin(Engine engine, int? level)
    {
        if (level is { } n || !engine.Scenes.Has(Boot))
        {
            LevelSession.Of(engine).Level = Math.Clamp(level ?? 1, 1, 10);
            engine.Scenes.LoadScene(MainGame);
        }
        else engine.Scenes.LoadScene(Boot);
    }

    /// <summary>The game's quit path: everything worth keeping is saved first.</summary>
    public static void Shutdown(Engine engine)
    {
        // A failed save has said why already; the goodbye must not claim otherwise.
        engine.Log.Info(engine.Settings.Save() ? "settings saved; goodbye" : "settings NOT saved (see above); goodbye");
    }

    /// <summary>Clears the process-wide game state (current level, finished campaign...) as a fresh launch has it.</summary>
    public static void ResetStatics() => GameStatics.Reset();
}
