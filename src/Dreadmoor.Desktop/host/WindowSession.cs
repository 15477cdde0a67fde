using System.Diagnostics;
using Dreadmoor.Platform;
using Raylib_cs;
using Dreadmoor.Game;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Desktop;

/// <summary>
/// The window and everything drawn in it: a 1280x720 resizable window, the world, the widgets, the
/// toasts; frames paced to the player's frame cap, 60 per second unless told (by us, so the time a frame
/// costs is measured apart from the wait), each advancing the game by the real time since the last one.
/// </summary>
public sealed class WindowSession : IDisposable
{

    readonly GameHost host;
    readonly FileLog log;
    readonly FontSet fonts;
    readonly SceneRenderer world;
    readonly WidgetRenderer widgets;
    readonly ToastOverlay toasts = new();
    readonly InputPump input;
    readonly FocusWatch focus = new();
    readonly WindowSettings windowSettings = new();
    readonly bool fixedScale;
    readonly RaylibAudio audio;
    readonly FrameCapture capture;
    int frames;
    const int SplitEvery = 8;
    bool splitting;
    readonly long[] splitAt = new long[2];
    readonly FrameStats frameTimes = new();
    readonly LongFrames longFrames = new();
    readonly DrawSplit split = new();
    readonly PlayBench play = new();
    TimeSpan firstFrame;
    /// <summary>Seconds the first frame spent stepping the game and drawing.</summary>
    double firstStep, firstDraw;
    /// <summary>The host's own start-up steps, for --bench.</summary>
    public string StartUpMarks { get; set; } = "";
    /// <summary>What the window's set-up spent, step by step (seconds since the window was asked for).</summary>
    readonly List<(string what, double at)> startUp = new();
    double cpuPerFrame, mainCpuPerFrame;

    public WindowSession(GameHost host, FileLog log)
    {
        this.host = host;
        this.log = log;
        var options = host.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var clock = Stopwatch.StartNew();
        // The glyphs are made, and the sound device opened, on worker threads while the window opens.
        var glyphs = FontSet.Prepare(FontSet.FindFolder());
        world = new SceneRenderer();
        world.LastFrame.UseSight = !options.DevSeeAll;
        audio = new RaylibAudio();
        // Straight into a world: its textures and sounds are needed at once. Else they wait for the first frame (see Run).
        if (host.OpensOnWorld)
        {
            world.StartPainting();
            PrepareSounds();
        }
        var (width, height) = options.Window ?? (1280, 720);
        Raylib.InitWindow(width, height, "Dreadmoor");
        startUp.Add(("window", clock.Elapsed.TotalSeconds));
        // Escape is the game's back key, not raylib's way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        input = new InputPump(new RaylibInput(log.Write));

        Device = new DesktopDevice(true, log.Write);
        fonts = new FontSet(glyphs);
        startUp.Add(("fonts", clock.Elapsed.TotalSeconds));
        if (!audio.Ready) log.Write("sound: no audio device; playing silently");
        startUp.Add(("sound", clock.Elapsed.TotalSeconds));
        widgets = new WidgetRenderer(fonts);
        startUp.Add(("widgets", clock.Elapsed.TotalSeconds));
        fixedScale = options.RenderScale != null;
        capture = new FrameCapture(log, options.DevMaxPicture);
    }

    public DesktopDevice Device { get; }
    public IAudioOutput Audio => audio;

    /// <summary>Runs frames until the window is closed, the game quits, Ctrl+C, or --frames are done.</summary>
    /// <param name="bot">When the game plays itself: it gets the input instead of the keyboard and mouse.</param>
    /// <param name="framesAfterBot">How long the last screen stays up once the bot is done.</param>
    public void Run(HeadlessRun run, FrameStats updateTimes, FrameStats drawTimes, AutoPlayer? bot = null, int framesAfterBot = 0)
    {
        var engine = run.Engine;
        var options = host.Options;
        // Boxes that fit their words (captions) are measured with the font the window draws with.
        engine.Ui.LineCounter = TextLayout.LineCounter(fonts);
        bool paced = !options.Bench && !options.Fast;
        long previous = Stopwatch.GetTimestamp();
        bool captured = false;
        int afterBot = 0;
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        double mainAtStart = ThreadClock.Ms();
        double cpuBefore = 0, mainBefore = 0;
        while (!Raylib.WindowShouldClose() && !host.Interrupted)
        {
            if (bot is { Done: true } && ++afterBot > framesAfterBot) break;
            if (options.Bench) { cpuBefore = PlayBench.ProcessCpuMs(); mainBefore = ThreadClock.Ms(); }
            long start = Stopwatch.GetTimestamp();
            // --fast: every frame is a fixed 1/60 s of game time and nothing waits, so play runs ahead of the clock.
            float dt = frames == 0 || options.Fast ? GameHost.HeadlessFrame : (float)((start - previous) / (double)Stopwatch.Frequency);
            previous = start;
            if (focus.Update(Raylib.IsWindowFocused()) is bool paused)
            {
                engine.AppPause(paused);
                audio.Muted = paused && SettingsKeys.PauseOnFocusLoss.IsSet(engine.Settings);
            }
            Device.screenWidth = Raylib.GetScreenWidth();
            Device.screenHeight = Raylib.GetScreenHeight();
            if (bot != null) bot.BeforeStep();
            else
            {
                input.Pump(engine, focus.Focused);
                host.DevInput(engine, frames);
            }
            // Pictures written on a worker since the last frame: the game hears how each went, on its own thread.
            while (capture.TryTakeDone(out var shot)) Device.ReportScreenshot(shot.path, shot.failure);
            // The frame body the headless runner runs too: the engine's step, the sound, the clock, the planted fault.
            run.RunFrame(dt);
            frames = (int)run.Frames;
            long stepped = Stopwatch.GetTimestamp();

            bool last = Device.quitRequested || (options.Frames is { } n && frames >= n);
            windowSettings.Follow(engine);
            // --render-scale sets the picture's size; else the player's choice; else full size. Nothing shrinks it
            // by itself: on the software rasteriser a smaller picture saved CPU but barely any frame time (README).
            world.RenderScale = options.RenderScale ?? WindowSettings.FixedScale(engine) ?? 1f;
            long capturing = DrawFrame(engine, last ? options.Screenshot : null);
            if (frames == 1)
            {
                firstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
                firstStep = GameHost.Ms(start, stepped) / 1000;
                firstDraw = GameHost.Ms(stepped, Stopwatch.GetTimestamp()) / 1000;
                // What the screens after the first need, made on workers while it shows (the boot screen shows for 2 s),
                // on a quarter of the cores: on all of them the boot screen's frames stalled while the software
                // renderer's threads waited for a core.
                int threads = Math.Max(2, Environment.ProcessorCount / 4);
                world.StartPainting(threads);
                GameSetup.PrewarmSounds(threads);
                PrepareSounds(engine);
                Engine.WarmPhysicsCode();
            }
            captured |= last;
            long drawn = Stopwatch.GetTimestamp();
            if (frames > 1 && capturing == 0) longFrames.Add(GameHost.Ms(start, drawn), GameHost.Ms(start, stepped), frames, engine.ActiveScene?.Name);
            // A larger screenshot's drawing is neither the game's time (play resumes where it stopped)
            // nor a sign that the picture should shrink.
            previous += capturing;
            bool inPlay = options.Bench && play.InPlay(engine);
            if (options.Bench && !splitting)
            {
                updateTimes.Add(GameHost.Ms(start, stepped));
                drawTimes.Add(GameHost.Ms(stepped, drawn));
                frameTimes.Add(GameHost.Ms(start, drawn));
                if (inPlay)
                {
                    play.AddFrame(GameHost.Ms(start, drawn));
                    play.AddDrawn(world.LastFrame.OpaqueCount, world.LampsPerPixel, world.LastFrame.Hidden);
                    play.AddCpu(PlayBench.ProcessCpuMs() - cpuBefore, ThreadClock.Ms() - mainBefore);
                }
            }
            else if (splitting)
            {
                split.Add(stepped, splitAt, drawn, world.CollectMs);
                if (inPlay) play.AddSplit(stepped, splitAt, drawn, world.CollectMs);
            }
            if (options.BenchPlayFrames is { } enough && play.Frames >= enough) last = true;
            // One frame in eight of --bench waits for each part to be drawn, to tell what each costs.
            splitting = options.Bench && frames % SplitEvery == 0;
            if (last) break;
            if (paced && WindowSettings.FrameSeconds(engine) is var wait && wait > 0) WaitUntil(start + (long)(wait * Stopwatch.Frequency));
        }
        cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(frames, 1);
        mainCpuPerFrame = (ThreadClock.Ms() - mainAtStart) / Math.Max(frames, 1);
        // Closed by the window's button or Ctrl+C: the asked-for picture is still taken.
        if (!captured && options.Screenshot != null) DrawFrame(engine, options.Screenshot);
    }

    /// <summary>
    /// Tells the player the game stopped on a fault, where the report is, and waits for them to quit. A
    /// fault here too is only logged: the report and the terminal have said it already.
    /// </summary>
    public void ShowCrash(CrashReport crash)
    {
        try
        {
            // The level's sounds would go on looping under the news.
            if (audio.Ready) Raylib.SetMasterVolume(0);
            new MessageScreen(CrashReport.Title, crash.Message).Show(host.Options, () => host.Interrupted, fonts, log.Write);
        }
        catch (Exception e) { log.Write($"crash: the crash screen could not be shown: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// Every sound of the game loaded for the device on a worker (their samples made there too, if the prewarm
    /// has not yet), those the scenes open now hold first: the boot screen's music starts a few frames in.
    /// </summary>
    void PrepareSounds(Engine? engine = null)
    {
        var wired = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in new[] { engine?.PersistentScene, engine?.ActiveScene })
            foreach (var o in scene?.AllObjects() ?? [])
                if (o.Get<AudioSource>()?.clip is { } clip && Sounds.Has(clip.name)) wired.Add(clip.name);
        var order = wired.Concat(Sounds.Names.Where(n => !wired.Contains(n))).ToList();
        audio.Prepare(order.Select(name => (Sounds.Get(name), Sounds.IsLoop(name))), log.Write);
    }

    static void WaitUntil(long due)
    {
        for (;;)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            // Sleep most of the way (the scheduler wakes late by up to a millisecond), then yield.
            if (ms > 1.5) Thread.Sleep((int)(ms - 1));
            else Thread.Yield();
        }
    }

    /// <summary>Draws one frame and saves the screenshots asked for; returns the ticks spent drawing larger ones.</summary>
    bool worldWarm;

    long DrawFrame(Engine engine, string? screenshot)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var shots = Device.PendingScreenshots;
        long capturing = 0;
        // Larger pictures first, each drawn offscreen on its own; one that cannot be drawn larger is the window's.
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            if (shots[i].Factor <= 1) continue;
            long t0 = Stopwatch.GetTimestamp();
            bool saved = capture.TrySave(shots[i].Path, shots[i].Factor, w, h, (cw, ch, k) => DrawLarger(engine, cw, ch, k));
            capturing += Stopwatch.GetTimestamp() - t0;
            if (saved) shots.RemoveAt(i);
        }
        Raylib.BeginDrawing();
        // While no world is on screen (the boot screen), the first one's set-up and shader compiling are done ahead.
        if (!worldWarm && engine.ActiveScene?.MainCamera == null && Device.PendingScreenshots.Count == 0) worldWarm = world.WarmUp();
        DrawView(engine, w, h, 1f);
        // Read back before the buffers swap, while this frame is still the one being drawn.
        // The game's own pictures never go over an older one; the one --screenshot names is the developer's to replace.
        for (int i = 0; i < shots.Count; i++) Device.ReportScreenshot(shots[i].Path, FrameCapture.SaveWindow(shots[i].Path, log, replace: false));
        shots.Clear();
        if (screenshot != null) FrameCapture.SaveWindow(screenshot, log, replace: true);
        Raylib.EndDrawing();
        return capturing;
    }

    /// <summary>What the player sees, at <paramref name="w"/> by <paramref name="h"/>: the world, then the widgets and toasts over it.</summary>
    void DrawView(Engine engine, int w, int h, float uiScale)
    {
        // A banner takes a strip at the bottom: the world is drawn above it, the strip stays dark for the banner.
        // A larger capture draws into a texture already, and raylib does not nest them: it keeps the whole picture.
        int strip = uiScale == 1f ? Math.Clamp(Device.bottomInset, 0, h / 2) : 0;
        world.Brightness = WindowSettings.Brightness(engine);
        world.Draw(engine, w, h - strip, offscreen: strip > 0);
        if (strip > 0) Raylib.DrawRectangle(0, h - strip, w, strip, new Raylib_cs.Color(4, 4, 6, 255));
        if (splitting) { GlSync.Finish(); splitAt[0] = Stopwatch.GetTimestamp(); }
        widgets.Draw(engine, uiScale);
        toasts.Draw(Device, fonts, w, h);
        if (splitting) { GlSync.Finish(); splitAt[1] = Stopwatch.GetTimestamp(); }
    }

    /// <summary>
    /// The view drawn <paramref name="k"/> times the window's size into the capture's picture. The world is
    /// drawn at full size there: a smaller world picture is only for keeping the frame rate, and would be a
    /// render texture inside the capture's, which raylib does not nest.
    /// </summary>
    void DrawLarger(Engine engine, int w, int h, float k)
    {
        float scale = world.RenderScale;
        world.RenderScale = 1f;
        try { DrawView(engine, w, h, k); }
        finally { world.RenderScale = scale; }
    }

    /// <summary>Whether a picture can be written at <paramref name="path"/>: not a folder, and its folder made.</summary>
    public static bool CanSaveTo(string path, out string why)
    {
        var full = Path.GetFullPath(path);
        why = Directory.Exists(full) ? "it is a folder" : "";
        if (why.Length > 0) return false;
        var dir = Path.GetDirectoryName(full);
        return string.IsNullOrEmpty(dir) || DataFolder.TryPrepare(dir, out why);
    }

    /// <summary>Saves the frame being drawn as PNG, replacing what is at <paramref name="path"/> (TakeScreenshot would drop the folder part).</summary>
    public static bool SaveFrame(string path, FileLog log) => FrameCapture.SaveWindow(path, log, replace: true) == null;

    /// <summary>What the last frame drew and the picture size used, for --bench.</summary>
    public string Report()
    {
        var last = world.LastFrame;
        float perFrame = frameTimes.Mean;
        var steps = string.Join(", ", startUp.Select((s, i) => FormattableString.Invariant($"{s.what} {s.at - (i > 0 ? startUp[i - 1].at : 0):0.000} s")));
        return FormattableString.Invariant($"bench start: first frame shown {firstFrame.TotalSeconds:0.000} s after launch (set-up: {steps}; {StartUpMarks}; first frame: update {firstStep:0.000} s, draw {firstDraw:0.000} s; the world's graphics, made when the first one was drawn, {world.SetUpSeconds:0.000} s)\n") +
            FormattableString.Invariant($"bench frames: {(perFrame > 0 ? 1000 / perFrame : 0):0.0} per second over {frameTimes.Count} frames (update and draw, unpaced)\n") +
            FormattableString.Invariant($"bench cpu: {cpuPerFrame:0.0} ms of CPU per frame, all threads; {mainCpuPerFrame:0.0} ms of it on the main thread\n") +
            MemoryLine() + "\n" +
            split.Summary() + "\n" + play.Summary() + "\n" + longFrames.Summary() + "\n" + audio.Summary() + "\n" + FormattableString.Invariant(
            $"bench picture: 3D at {world.RenderScale:0.0} of the window{(fixedScale ? ", set by --render-scale" : "")}, {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}; ") +
            $"last frame {world.Triangles} triangles ({world.BatchTriangles} merged) in {last.OpaqueCount} opaque draws, {last.SeeThrough.Length} see-through, {last.Culled} culled, {last.Hidden} hidden by walls ({last.SeenCells} floor-plan cells seen), " +
            $"{world.Batches.MergedCount} meshes merged, {world.Batches.Rebuilds} batch rebuilds, {last.Lights.Count} lamps ({last.Lights.SteadyLights.Count} baked), {world.LampsPerPixel} lamps lit per pixel over all draws";
    }

    /// <summary>The process's peak and present resident memory as the system counts them, and the managed heap's share.</summary>
    static string MemoryLine()
    {
        string Kb(string[] status, string key) =>
            status.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal)) is { } l && long.TryParse(l[key.Length..].Trim().Split(' ')[0], out long kb)
                ? FormattableString.Invariant($"{kb / 1024.0:0} MB") : "?";
        string[] status;
        try { status = File.ReadAllLines("/proc/self/status"); }
        catch (IOException) { status = []; }
        var gc = GC.GetGCMemoryInfo();
        return FormattableString.Invariant($"bench memory: peak resident {Kb(status, "VmHWM:")}, resident now {Kb(status, "VmRSS:")}; managed heap {gc.HeapSizeBytes / 1048576.0:0} MB ({gc.TotalCommittedBytes / 1048576.0:0} MB committed)");
    }

    public void Dispose()
    {
        capture.Dispose();
        world.Dispose();
        fonts.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }
}
