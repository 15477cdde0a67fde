using BenchmarkDotNet.Attributes;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Bench;

/// <summary>
/// The interface's part of a frame in play at 1920x1080: a level's HUD (objective, minimap, buttons, texts)
/// laid out and drawn by the game's own widget renderer into a full-size picture in a hidden window, as
/// the window draws it over the world. <see cref="Submit"/> is the main thread's work up to handing the
/// batch to the GL; <see cref="Drawn"/> waits until the software rasteriser has drawn it too. Needs an X
/// display (run under xvfb-run with a 1920x1080 screen).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class InterfaceBench
{
    [Params(2, 7)]
    public int Level;

    Engine engine = null!;
    FontSet fonts = null!;
    WidgetRenderer widgets = null!;
    RenderTexture2D picture;

    [GlobalSetup]
    public void Setup()
    {
        if (!X11Display.IsAvailable()) throw new InvalidOperationException("the interface bench draws in a window: run it under xvfb-run -s '-screen 0 1920x1080x24'");
        engine = BenchLevel.Start(Level, out _);
        engine.Device.screenWidth = 1920;
        engine.Device.screenHeight = 1080;
        for (int i = 0; i < 30; i++) engine.Step(1f / 60);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1920, 1080, "interface bench");
        fonts = new FontSet(FontSet.FindFolder());
        widgets = new WidgetRenderer(fonts);
        picture = Raylib.LoadRenderTexture(1920, 1080);
        for (int i = 0; i < 10; i++) Drawn();
    }

    [Benchmark]
    public void Submit()
    {
        Raylib.BeginTextureMode(picture);
        widgets.Draw(engine);
        Raylib.EndTextureMode();
    }

    [Benchmark]
    public void Drawn()
    {
        Submit();
        GlSync.Finish();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The main thread's own CPU per frame (not the wall clock, which the machine's other load stretches),
        // and what the frame's work was: texts broken again, and the map's outlines drawn of those kept.
        int broke = widgets.TextsBroken;
        double cpu0 = ThreadClock.Ms();
        const int frames = 200;
        for (int i = 0; i < frames; i++) Submit();
        double cpu = (ThreadClock.Ms() - cpu0) / frames;
        Console.WriteLine(FormattableString.Invariant(
            $"// interface, level {Level}: {cpu:0.000} ms of main-thread CPU per frame submitted over {frames} frames; {widgets.TextsBroken - broke} texts broken again in them; map outlines drawn {widgets.Minimap.FootprintsDrawn} of {widgets.Minimap.Footprints}"));
        Raylib.UnloadRenderTexture(picture);
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
