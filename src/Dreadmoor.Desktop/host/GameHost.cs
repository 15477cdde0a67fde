using System.Diagnostics;
using Dreadmoor.Desktop.Dev;
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>
/// Runs the game: a 1280x720 window stepping the engine on real frame time, or headless with no
/// window and no sound, where every frame is exactly 1/60 s and runs as fast as it can (so two
/// headless runs repeat each other exactly).
/// </summary>
public sealed class GameHost
{
    public const float HeadlessFrame = 1f / 60f;

    readonly FrameStats updateTimes = new(), drawTimes = new();
    volatile bool interrupted;

    /// <summary>Ctrl+C in the terminal: the run ends at the next frame, through the game's quit path.</summary>
    internal bool Interrupted => interrupted;

    public GameHost(Options options) => Options = options;

    /// <summary>The command line, for whatever in the game wants to read it.</summary>
    public Options Options { get; }

    public int Run()
    {
        var folder = DataFolder.Resolve(Options.DataDir);
        using var log = new FileLog(folder);
        var settings = SettingsStore.Open(folder, log.Write);
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; interrupted = true; };
        return Options.Headless ? RunHeadless(settings, log) : RunWindow(settings, log);
    }

    Engine MakeEngine(SettingsStore settings, Device device, IAudioOutput audio, FileLog log)
    {
        var engine = GameSetup.CreateEngine(settings, device, audio);
        engine.Log.Echo = false;
        engine.Log.LineWritten += log.Write;
        return engine;
    }

    /// <summary>Opens the first scene; false when the scene asked for does not exist.</summary>
    bool Begin(Engine engine)
    {
        try
        {
            switch (Options.DevScene)
            {
                case "room":
                    engine.Scenes.Register(new DevRoomScene());
                    engine.Scenes.LoadScene(DevRoomScene.SceneName);
                    break;
                case "axes":
                    engine.Scenes.Register(new DevAxesScene());
                    engine.Scenes.LoadScene(DevAxesScene.SceneName);
                    break;
                default:
                    GameSetup.Begin(engine, Options.Level);
                    break;
            }
            return true;
        }
        catch (ArgumentException e)
        {
            engine.Log.Error($"cannot start: {e.Message}");
            return false;
        }
    }

    int RunHeadless(SettingsStore settings, FileLog log)
    {
        var device = new DesktopDevice(false, log.Write);
        var engine = MakeEngine(settings, device, new SilentAudio(), log);
        if (Options.Screenshot != null) engine.Log.Warn("--screenshot needs a window; no picture is saved when headless");
        if (!Begin(engine)) return 1;
        int frames = 0;
        while (!interrupted && !device.quitRequested && (Options.Frames is not { } n || frames < n))
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(HeadlessFrame);
            engine.Audio.Update();
            device.Clock += HeadlessFrame;
            if (Options.Bench) updateTimes.Add(Ms(t0, Stopwatch.GetTimestamp()));
            frames++;
        }
        GameSetup.Shutdown(engine);
        PrintBench();
        return 0;
    }

    int RunWindow(SettingsStore settings, FileLog log)
    {
        using var window = new WindowSession(this, log);
        var engine = MakeEngine(settings, window.Device, window.Audio, log);
        if (!Begin(engine)) return 1;
        window.Run(engine, updateTimes, drawTimes);
        GameSetup.Shutdown(engine);
        PrintBench();
        if (Options.Bench) Console.WriteLine(window.Report());
        return 0;
    }

    bool devPressed;

    /// <summary>The hidden --dev-press and --dev-look helpers, for looking at a level in play by hand.</summary>
    internal void DevInput(Engine engine)
    {
        if (Options.DevLook != 0 && engine.Device.pointerLocked)
            engine.Input.MouseDelta += new System.Numerics.Vector2(Options.DevLook, 0);
        if (Options.DevPress == null || devPressed) return;
        var button = engine.ActiveScene?.FindAny(Options.DevPress)?.Get<Button>();
        if (button != null && button.CanClick) devPressed = button.Click();
    }

    internal static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    void PrintBench()
    {
        if (!Options.Bench) return;
        Console.WriteLine(updateTimes.Summary("update"));
        if (drawTimes.Count > 0) Console.WriteLine(drawTimes.Summary("draw"));
    }
}
