using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// A small screen of news the game cannot carry on after (it stopped on a fault, it cannot start): a title,
/// a few lines of text and one button, Quit. The button, Enter, Escape, Space, the window's close button or a quit
/// signal end it. It shows in the window that is open, or opens one of its own when none is.
/// </summary>
public sealed class MessageScreen
{
    public MessageScreen(string title, string text, string button = "Quit")
    {
        Title = title;
        Text = text;
        ButtonLabel = button;
    }

    public string Title { get; }
    /// <summary>The body; "\n" starts a new paragraph, and long lines wrap to the card.</summary>
    public string Text { get; }
    public string ButtonLabel { get; }

    /// <summary>How long the screen is up before a key or click can end it.</summary>
    const double SettleSeconds = 0.4;

    static readonly Color Backdrop = new(8, 7, 10, 255);
    static readonly Color Card = new(18, 15, 20, 248);
    static readonly Color Outline = new(217, 184, 128, 217);
    static readonly Color Bone = new(240, 230, 209, 255);
    static readonly Color ButtonColor = new(140, 26, 20, 245);
    static readonly Color ButtonHover = new(176, 40, 30, 250);
    static readonly Color Ring = new(255, 214, 120, 200);

    /// <summary>Where everything goes in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public readonly record struct Layout(Rectangle Card, Vector2 TitleAt, float TitleSize, Vector2 TextAt, float TextSize, float LineHeight,
        List<TextLine> Lines, Rectangle Button, float ButtonTextSize);

    /// <summary>The width of a window opened for the screen alone; its height follows the text.</summary>
    public const int OwnWidth = 760;

    /// <summary>
    /// The card centred in the window, at most 820 pixels wide (the whole window when <paramref name="fill"/>),
    /// its text wrapped to it; the text shrinks when it would not fit the window's height, so the button stays on screen.
    /// </summary>
    public Layout Arrange(int width, int height, IGlyphMetrics glyphs, bool fill = false)
    {
        // Never below three quarters of its size at 1280x720: smaller text is hard to read.
        float k = fill ? 1f : Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.75f, 2f);
        float cardW = fill ? width : Math.Min(820 * k, width - 32 * k);
        float pad = 32 * k, titleSize = 32 * k, buttonH = 50 * k, buttonW = 200 * k;
        float textSize = 21 * k;
        var lines = new List<TextLine>();
        float lineH = 0, cardH = 0;
        for (int tries = 0; tries < 8; tries++)
        {
            TextLayout.Break(Text, cardW - 2 * pad, wrap: true, textSize, glyphs, lines);
            lineH = textSize * 1.35f;
            cardH = NaturalHeight(lines.Count, lineH, k);
            if (cardH <= height - (fill ? 0 : 16 * k)) break;
            textSize *= 0.85f;
        }
        cardH = fill ? height : Math.Min(cardH, height - 16 * k);
        var card = new Rectangle((width - cardW) / 2, (height - cardH) / 2, cardW, cardH);
        var button = new Rectangle(card.X + (cardW - buttonW) / 2, card.Y + cardH - pad - buttonH, buttonW, buttonH);
        return new Layout(card, new Vector2(card.X + pad, card.Y + pad), titleSize,
            new Vector2(card.X + pad, card.Y + pad + titleSize * 1.5f), textSize, lineH, lines, button, 24 * k);
    }

    /// <summary>The height of a window opened for the screen alone: all of its text at full size.</summary>
    public int OwnHeight(IGlyphMetrics glyphs)
    {
        var natural = Arrange(OwnWidth, 10_000, glyphs, fill: true);
        return (int)MathF.Ceiling(NaturalHeight(natural.Lines.Count, natural.LineHeight, 1f));
    }

    static float NaturalHeight(int lines, float lineHeight, float k) => 32 * k + 32 * k * 1.5f + lines * lineHeight + 28 * k + 50 * k + 32 * k;

    /// <summary>
    /// Shows the screen until the player ends it, or <paramref name="stop"/> says so (a quit signal). In the open
    /// window, with its <paramref name="fonts"/>; with none open (a start refused before the game's window), in a
    /// small window of its own, closed after. --frames, --screenshot and --dev-key work as in the game's window, so
    /// the screen can be tested: the picture is saved of the first frame and again of the last.
    /// </summary>
    public void Show(Options options, Func<bool> stop, FontSet? fonts = null, Action<string>? log = null)
    {
        log ??= Console.Error.WriteLine;
        bool ownWindow = !Raylib.IsWindowReady();
        FontSet.Prepared? glyphs = null;
        if (ownWindow)
        {
            // The glyphs are made on a worker while the window opens.
            glyphs = FontSet.Prepare(FontSet.FindFolder());
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(OwnWidth, 300, Title);
            // Escape ends the screen, through the same path as the other ways out.
            Raylib.SetExitKey(KeyboardKey.Null);
        }
        bool ownFonts = fonts == null;
        fonts ??= new FontSet(glyphs ?? FontSet.Prepare(FontSet.FindFolder()));
        try
        {
            if (ownWindow)
            {
                Raylib.SetWindowSize(OwnWidth, OwnHeight(fonts));
            }
            else ResetDrawState();
            // The pointer may be locked for play: the button has to be clickable.
            Raylib.EnableCursor();
            Raylib.ShowCursor();
            Raylib.SetTargetFPS(30);
            Run(options, stop, fonts, ownWindow, log);
        }
        finally
        {
            // The font's textures go while the window's graphics context is still there.
            if (ownFonts) fonts.Dispose();
            if (ownWindow) Raylib.CloseWindow();
        }
    }

    void Run(Options options, Func<bool> stop, FontSet fonts, bool ownWindow, Action<string> log)
    {
        // The game's own mouse reading: a click shorter than a frame still counts.
        var input = new RaylibInput(_ => { });
        var clicks = new List<MouseEdge>();
        var shown = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !Raylib.WindowShouldClose() && !stop(); frame++)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var layout = Arrange(w, h, fonts, fill: ownWindow);
            bool over = Raylib.CheckCollisionPointRec(input.MousePosition, layout.Button);
            clicks.Clear();
            input.TakeMouseEvents(clicks);
            bool asked = KeyPressed() || (over && clicks.Exists(c => c.button == 0 && c.down));
            // Over a game that just stopped, a key mashed as it stopped must not take the news away unread.
            if (!ownWindow && shown.Elapsed.TotalSeconds < SettleSeconds) asked = false;
            foreach (var (key, at) in options.DevKeys)
                asked |= at == frame && key is Platform.Key.Enter or Platform.Key.Escape or Platform.Key.Space;
            bool last = asked || (options.Frames is { } n && frame + 1 >= n);

            Raylib.BeginDrawing();
            Draw(layout, fonts, over);
            if ((frame == 0 || last) && options.Screenshot != null) SaveFrame(options.Screenshot, log);
            Raylib.EndDrawing();
            if (last) break;
        }
    }

    /// <summary>
    /// Enter, Escape or Space. Every key pressed is read from the queue: a key tapped and let go within one
    /// frame is not down when the frame looks.
    /// </summary>
    static bool KeyPressed()
    {
        bool quit = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            quit |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape or KeyboardKey.Space;
        return quit;
    }

    static void SaveFrame(string path, Action<string> log)
    {
        var full = Path.GetFullPath(path);
        if (!WindowSession.CanSaveTo(full, out var why)) { log($"screenshot failed: {full}: {why}"); return; }
        // raylib batches 2D drawing until the frame ends; push it out so the picture has all of it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        log(ok ? $"screenshot saved: {full}" : $"screenshot failed: {full}");
    }

    void Draw(Layout l, FontSet fonts, bool over)
    {
        Raylib.ClearBackground(Backdrop);
        Raylib.DrawRectangleRounded(l.Card, 0.04f, 8, Card);
        Raylib.DrawRectangleRoundedLinesEx(l.Card, 0.04f, 8, 2, Outline);
        fonts.Draw(Title, 0, Title.Length, l.TitleAt, l.TitleSize, Bone, useBold: true);
        float y = l.TextAt.Y;
        foreach (var line in l.Lines)
        {
            if (y + l.LineHeight > l.Button.Y - 8) break;
            fonts.Draw(Text, line.Start, line.Length, new Vector2(l.TextAt.X, y), l.TextSize, Bone);
            y += l.LineHeight;
        }
        Raylib.DrawRectangleRounded(l.Button, 0.3f, 8, over ? ButtonHover : ButtonColor);
        // The only control, so it always has the keyboard: a frame round it says so.
        var ring = new Rectangle(l.Button.X - 5, l.Button.Y - 5, l.Button.Width + 10, l.Button.Height + 10);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, 2, Ring);
        string label = ButtonLabel + "  [Enter]";
        float tw = fonts.Width(label, l.ButtonTextSize);
        fonts.Draw(label, 0, label.Length, new Vector2(l.Button.X + (l.Button.Width - tw) / 2, l.Button.Y + (l.Button.Height - l.ButtonTextSize * 1.2f) / 2),
            l.ButtonTextSize, Bone);
    }

    /// <summary>
    /// A fault can stop a frame half way through its drawing (inside the 3D view, a smaller picture, a clipped
    /// list): whatever it left switched on is switched off, so the screen draws into the window as it should.
    /// </summary>
    static void ResetDrawState()
    {
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
