using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dreadmoor.Desktop.Dev;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.Dev;

namespace Dreadmoor.Desktop;

/// <summary>
/// Runs the game: a 1280x720 window stepping the engine on real frame time, or headless with no
/// window and no sound, where every frame is exactly 1/60 s and runs as fast as it can (so two
/// headless runs repeat each other exactly).
/// </summary>
public sealed class GameHost
{
    public const float HeadlessFrame = HeadlessRun.Frame;
    /// <summary>Frames the window keeps showing the result screen after the bot has finished.</summary>
    const int AutoplayResultFrames = 180;

    readonly FrameStats updateTimes = new(), drawTimes = new();
    volatile bool interrupted;

    /// <summary>Ctrl+C in the terminal: the run ends at the next frame, through the game's quit path.</summary>
    internal bool Interrupted => interrupted;

    public GameHost(Options options) => Options = options;

    /// <summary>The command line, for whatever in the game wants to read it.</summary>
    public Options Options { get; }

    /// <summary>The first scene has a world to draw (a level or a developer's scene), not the boot screen.</summary>
    internal bool OpensOnWorld => Options.Level != null || Options.DevScene != null;

    public int Run()
    {
        // Signals first: a session that ends while the game is still starting quits as soon as it can, saving first.
        // SIGTERM (a session ending), SIGHUP (the terminal closing) and SIGINT (Ctrl+C, or kill -INT) all quit the same way.
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Quit);
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        if (!DataFolder.TryResolve(Options.DataDir, out var folder, out var why))
            return Refuse($"cannot tell where to keep progress: {why}. Pass --data-dir DIR or set DREADMOOR_DATA_DIR to a folder you can write to.");
        if (!DataFolder.TryPrepare(folder, out why))
            return Refuse($"cannot keep progress in '{folder}': {why.TrimEnd('.')}. Pass --data-dir DIR or set DREADMOOR_DATA_DIR to a folder you can write to.");
        // Two games on one folder would each save their own state over the other's progress.
        if (!DataFolderLock.TryAcquire(folder, out var folderLock, out why)) return Refuse(why);
        using (folderLock)
        {
            using var log = new FileLog(folder);
            var settings = SettingsStore.Open(folder, log.Write);
            // Saves stop, with a notice, once the folder is no longer the one this game locked.
            settings.SaveGuard = folderLock!.Lost;
            return Options.Headless ? RunHeadless(settings, log) : RunWindow(settings, log);
        }
    }

    /// <summary>
    /// A start refused before any play: the reason on stderr, and in a window of its own when the game was to
    /// open one (a player who starts it from a desktop sees no terminal). Exit code 2 either way.
    /// </summary>
    public const string RefusedTitle = "Dreadmoor cannot start";

    int Refuse(string reason)
    {
        Console.Error.WriteLine($"dreadmoor: {reason}");
        string text = reason.Length > 0 ? char.ToUpperInvariant(reason[0]) + reason[1..] : reason;
        if (!Options.Headless && !interrupted && X11Display.IsAvailable()) new MessageScreen(RefusedTitle, text).Show(Options, StopRequested);
        return 2;
    }

    /// <summary>True once a quit signal has come; the headless runner and the bot stop at the next frame.</summary>
    internal Func<bool> StopRequested => () => interrupted;

    void Quit(PosixSignalContext signal)
    {
        signal.Cancel = true;
        interrupted = true;
    }

    /// <summary>The window's engine; its sounds are made on workers once the first frame shows, when it opens on the boot screen.</summary>
    Engine MakeEngine(SettingsStore settings, Device device, IAudioOutput audio, FileLog log) =>
        WireLog(GameSetup.CreateEngine(settings, device, audio, ads: !Options.NoAds, prewarmSounds: OpensOnWorld), log);

    static Engine WireLog(Engine engine, FileLog log)
    {
        engine.Log.Echo = false;
        // What the services said while starting (a links.json or schedule that did not read) goes out too.
        foreach (var line in engine.Log.Lines) log.Write(line);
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
                case "pose":
                    // The posing room: a developer's tool for authoring a figure's pose, never part of play.
                    engine.Scenes.Register(new PoseScene());
                    engine.Scenes.LoadScene(PoseScene.SceneName);
                    break;
                default:
                    // The bot plays a level, never the menus: without --level it takes the one progress has reached.
                    GameSetup.Begin(engine, Options.Level ?? (Options.Autoplay ? AutoplayRun.DefaultLevel(engine.Settings) : null));
                    if (Options.Stage != null) Stages.Attach(engine, Options.Stage);
                    if (Options.DevView is var (col, row, yaw, pitch)) Stages.AttachView(engine, col, row, yaw, pitch);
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

    /// <summary>What the host does after every frame, in the window and headless alike: the device's clock, the planted fault.</summary>
    void AfterEachFrame(HeadlessRun run, DesktopDevice device)
    {
        run.AfterEachFrame(() => device.Clock += run.LastFrameSeconds);
        run.AfterEachFrame(() => DevCrash(run.Frames));
    }

    int RunHeadless(SettingsStore settings, FileLog log)
    {
        var device = new DesktopDevice(false, log.Write);
        var run = HeadlessRun.Start(settings, device, new SilentAudio(), ads: !Options.NoAds);
        var engine = WireLog(run.Engine, log);
        AfterEachFrame(run, device);
        if (Options.Screenshot != null) engine.Log.Warn("--screenshot needs a window; no picture is saved when headless");
        return Play(engine, log, () =>
        {
            if (!Begin(engine)) return 1;
            Started?.Invoke(engine);
            if (Options.Autoplay)
            {
                // The bot plays the level to its end, as fast as the frames go; 0 only when it completes.
                var result = AutoplayRun.Play(run, Console.WriteLine, StopRequested, Options.AutoplayStyle);
                GameSetup.Shutdown(engine);
                return result.Completed ? 0 : 1;
            }
            while (!interrupted && !device.quitRequested && (Options.Frames is not { } n || run.Frames < n))
            {
                long t0 = Stopwatch.GetTimestamp();
                run.Step();
                if (Options.Bench) updateTimes.Add(Ms(t0, Stopwatch.GetTimestamp()));
            }
            GameSetup.Shutdown(engine);
            PrintBench();
            return 0;
        }, tell: null);
    }

    int RunWindow(SettingsStore settings, FileLog log)
    {
        double Since() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        double opened = Since();
        using var window = new WindowSession(this, log);
        double windowed = Since();
        var engine = MakeEngine(settings, window.Device, window.Audio, log);
        // The boot screen's music is asked for before any sound is made: it starts once a worker has made it.
        engine.DeferUnmadeSounds = true;
        double made = Since();
        return Play(engine, log, () =>
        {
            if (!Begin(engine)) return 1;
            Started?.Invoke(engine);
            window.StartUpMarks = FormattableString.Invariant($"launch to host {opened:0.000} s, window {windowed - opened:0.000} s, engine {made - windowed:0.000} s, first scene {Since() - made:0.000} s");
            // --autoplay: the bot plays in the window (where a person can watch), with the keyboard and mouse
            // left to it; once the level is over the result screen shows for a few seconds, then the host exits.
            var bot = Options.Autoplay ? new AutoPlayer(engine, Console.WriteLine, Options.AutoplayStyle) : null;
            var run = new HeadlessRun(engine);
            AfterEachFrame(run, window.Device);
            window.Run(run, updateTimes, drawTimes, bot, AutoplayResultFrames);
            GameSetup.Shutdown(engine);
            PrintBench();
            if (Options.Bench) Console.WriteLine(window.Report());
            return bot == null || bot.Completed ? 0 : 1;
        }, tell: window.ShowCrash);
    }

    /// <summary>
    /// Plays, from the first scene to the quit, the same way in the window and headless: a fault that escapes a
    /// frame (or the first scene's start, or the quit) is reported by <see cref="CrashReport"/> (progress saved,
    /// the report written), said on the terminal, shown by <paramref name="tell"/> where there is a screen, and
    /// the game exits with <see cref="CrashReport.ExitCode"/>.
    /// </summary>
    int Play(Engine engine, FileLog log, Func<int> play, Action<CrashReport>? tell)
    {
        try { return play(); }
        catch (Exception fault)
        {
            var crash = CrashReport.Handle(engine, fault, recentLines: log.Recent);
            TellOnTerminal(crash);
            tell?.Invoke(crash);
            return CrashReport.ExitCode;
        }
    }

    /// <summary>Where the host tells the terminal what went wrong; tests read it.</summary>
    internal TextWriter Errors { get; set; } = Console.Error;

    /// <summary>For tests: run once the first scene is open, before the first frame (a fault to plant, say).</summary>
    internal Action<Engine>? Started { get; set; }

    void TellOnTerminal(CrashReport crash) => Errors.WriteLine($"dreadmoor: {CrashReport.Title}. {crash.Message.Replace('\n', ' ')}");

    /// <summary>The hidden --dev-crash FRAME: that frame stops on an exception, for seeing what a player meets after a fault.</summary>
    internal void DevCrash(long frame)
    {
        if (Options.DevCrash == frame) throw new InvalidOperationException($"--dev-crash {frame}: a fault made on purpose");
    }

    int devPressed;
    double devDoneAt;

    /// <summary>
    /// The hidden --dev-press, --dev-look and --dev-key helpers, for looking at the game by hand: --dev-press
    /// takes button names separated by commas and presses each in turn, as soon as it can be clicked. An entry
    /// "wait:S" waits S real seconds after the one before; a name ending in "?" is pressed only if it can be
    /// clicked when its turn comes, and is passed over otherwise.
    /// </summary>
    internal void DevInput(Engine engine, int frame)
    {
        foreach (var (key, at) in Options.DevKeys)
            if (at == frame) engine.Input.SetKey(key, true);
        if (Options.DevLook != 0 && engine.Device.pointerLocked)
            engine.Input.MouseDelta += new System.Numerics.Vector2(Options.DevLook, 0);
        if (Options.DevPress == null) return;
        var names = Options.DevPress.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (devPressed >= names.Length) return;
        double now = engine.Time.realtimeSinceStartup;
        var entry = names[devPressed];
        if (entry.StartsWith("wait:", StringComparison.Ordinal))
        {
            if (double.TryParse(entry.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out double wait) && now - devDoneAt < wait) return;
            devPressed++;
            devDoneAt = now;
            return;
        }
        bool optional = entry.EndsWith('?');
        var name = optional ? entry[..^1] : entry;
        var button = (engine.ActiveScene?.FindAny(name) ?? engine.PersistentScene.FindAny(name))?.Get<Button>();
        bool clicked = button != null && button.CanClick && button.Click();
        if (!clicked && !optional) return;
        engine.Log.Info(clicked ? $"--dev-press: {name} pressed" : $"--dev-press: {name} could not be clicked; passed over");
        devPressed++;
        devDoneAt = now;
    }

    /// <summary>Saves the frame being drawn as PNG (see <see cref="WindowSession.SaveFrame"/>).</summary>
    public static bool SaveFrame(string path, FileLog log) => WindowSession.SaveFrame(path, log);

    internal static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    void PrintBench()
    {
        if (!Options.Bench) return;
        Console.WriteLine(updateTimes.Summary("update"));
        if (drawTimes.Count > 0) Console.WriteLine(drawTimes.Summary("draw"));
    }
}
