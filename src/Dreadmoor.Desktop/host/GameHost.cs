using System.Diagnostics;
using Dreadmoor.Desktop.Dev;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Raylib_cs;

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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "Dreadmoor");
        Raylib.SetExitKey(KeyboardKey.Null);
        // Measuring or asked to hurry: no pacing, so the figures show what a frame costs.
        Raylib.SetTargetFPS(Options.Bench || Options.Fast ? 0 : 60);

        var device = new DesktopDevice(true, log.Write);
        var audio = new RaylibAudio();
        if (!audio.Ready) log.Write("sound: no audio device; playing silently");
        var engine = MakeEngine(settings, device, audio, log);
        var fonts = new FontSet(FontSet.FindFolder());
        var world = new SceneRenderer();
        var widgets = new WidgetRenderer(fonts);
        var toasts = new ToastOverlay();
        var input = new InputPump();
        var focus = new FocusWatch();

        int code = 0;
        if (!Begin(engine)) code = 1;
        int frames = 0;
        bool captured = false;
        while (code == 0)
        {
            if (Raylib.WindowShouldClose() || interrupted) break;
            // --fast: every frame is a fixed 1/60 s of game time and nothing waits, so play runs ahead of the clock.
            float dt = frames == 0 || Options.Fast ? HeadlessFrame : Raylib.GetFrameTime();
            long t0 = Stopwatch.GetTimestamp();
            if (focus.Update(Raylib.IsWindowFocused()) is bool paused) engine.AppPause(paused);
            device.screenWidth = Raylib.GetScreenWidth();
            device.screenHeight = Raylib.GetScreenHeight();
            input.Pump(engine, focus.Focused);
            DevInput(engine);
            engine.Step(dt);
            engine.Audio.Update();
            device.Clock += dt;
            frames++;
            long t1 = Stopwatch.GetTimestamp();

            bool last = device.quitRequested || (Options.Frames is { } n && frames >= n);
            DrawFrame(engine, device, world, widgets, toasts, fonts, last ? Options.Screenshot : null, log);
            captured |= last;
            if (Options.Bench)
            {
                updateTimes.Add(Ms(t0, t1));
                drawTimes.Add(Ms(t1, Stopwatch.GetTimestamp()));
            }
            if (last) break;
        }
        // Closed by the window's button or Ctrl+C: the asked-for picture is still taken.
        if (!captured && code == 0 && Options.Screenshot != null)
            DrawFrame(engine, device, world, widgets, toasts, fonts, Options.Screenshot, log);

        GameSetup.Shutdown(engine);
        PrintBench();
        world.Dispose();
        fonts.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    bool devPressed;

    /// <summary>The hidden --dev-press and --dev-look helpers, for looking at a level in play by hand.</summary>
    void DevInput(Engine engine)
    {
        if (Options.DevLook != 0 && engine.Device.pointerLocked)
            engine.Input.MouseDelta += new System.Numerics.Vector2(Options.DevLook, 0);
        if (Options.DevPress == null || devPressed) return;
        var button = engine.ActiveScene?.FindAny(Options.DevPress)?.Get<Button>();
        if (button != null && button.CanClick) devPressed = button.Click();
    }

    static void DrawFrame(Engine engine, DesktopDevice device, SceneRenderer world, WidgetRenderer widgets, ToastOverlay toasts,
        FontSet fonts, string? screenshot, FileLog log)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        world.Draw(engine, w, h);
        widgets.Draw(engine);
        toasts.Draw(device, fonts, w, h);
        // Read back before the buffers swap, while this frame is still the one being drawn.
        var shots = device.PendingScreenshots;
        for (int i = 0; i < shots.Count; i++) SaveFrame(shots[i], log);
        shots.Clear();
        if (screenshot != null) SaveFrame(screenshot, log);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the frame being drawn as PNG (TakeScreenshot would drop the folder part).</summary>
    public static bool SaveFrame(string path, FileLog log)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // raylib batches 2D drawing until the frame ends; push it out so the picture has all of it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        log.Write(ok ? $"screenshot saved: {full}" : $"screenshot failed: {full}");
        return ok;
    }

    static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    void PrintBench()
    {
        if (!Options.Bench) return;
        Console.WriteLine(updateTimes.Summary("update"));
        if (drawTimes.Count > 0) Console.WriteLine(drawTimes.Summary("draw"));
    }
}
