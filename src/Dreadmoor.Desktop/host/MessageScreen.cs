using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// A small screen of news the game cannot carry on after (it stopped on a fault, it cannot start): a title,
/// a few lines of text and one button, Quit. The button, Enter, Escape, the window's close button or a quit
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

    /// <summary>Where everything goes in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public readonly record struct Layout(Rectangle Card, Vector2 TitleAt, float TitleSize, Vector2 TextAt, float TextSize, float LineHeight,
        List<TextLine> Lines, Rectangle Button, float ButtonTextSize);

    /// <summary>
    /// The card centred in the window, at most 820 pixels wide, its text wrapped to it; the text shrinks when
    /// it would not fit the window's height, so the button always stays on screen.
    /// </summary>
    public Layout Arrange(int width, int height, IGlyphMetrics glyphs)
    {
        float k = Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.5f, 2f);
        float cardW = Math.Min(820 * k, width - 32 * k);
        float pad = 36 * k, titleSize = 34 * k, buttonH = 52 * k, buttonW = 200 * k;
        float textSize = 21 * k;
        var lines = new List<TextLine>();
        float lineH = 0, cardH = 0;
        for (int tries = 0; tries < 8; tries++)
        {
            TextLayout.Break(Text, cardW - 2 * pad, wrap: true, textSize, glyphs, lines);
            lineH = textSize * 1.35f;
            cardH = pad + titleSize * 1.5f + lines.Count * lineH + 28 * k + buttonH + pad;
            if (cardH <= height - 16 * k) break;
            textSize *= 0.85f;
        }
        cardH = Math.Min(cardH, height - 16 * k);
        var card = new Rectangle((width - cardW) / 2, (height - cardH) / 2, cardW, cardH);
        var button = new Rectangle(card.X + (cardW - buttonW) / 2, card.Y + cardH - pad - buttonH, buttonW, buttonH);
        return new Layout(card, new Vector2(card.X + pad, card.Y + pad), titleSize,
            new Vector2(card.X + pad, card.Y + pad + titleSize * 1.5f), textSize, lineH, lines, button, 24 * k);
    }

    /// <summary>
    /// Shows the screen until the player ends it. <paramref name="fonts"/> are the open window's; without
    /// them a window is opened for the screen alone and closed after. <paramref name="stop"/> ends it too
    /// (a quit signal); a <paramref name="screenshot"/> is saved of its first frame.
    /// </summary>
    public void Show(FontSet? fonts = null, Func<bool>? stop = null, string? screenshot = null, FileLog? log = null)
    {
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(960, 540, "Dreadmoor");
            Raylib.SetExitKey(KeyboardKey.Null);
        }
        bool ownFonts = fonts == null;
        fonts ??= new FontSet(FontSet.FindFolder());
        try
        {
            ResetDrawState();
            // The pointer may be locked for play: the button has to be clickable.
            Raylib.EnableCursor();
            Raylib.ShowCursor();
            Raylib.SetTargetFPS(30);
            bool shot = screenshot == null;
            var shown = System.Diagnostics.Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && stop?.Invoke() != true)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                var layout = Arrange(w, h, fonts);
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, layout.Button);
                // A key mashed as the game stopped must not take the news away before it is read.
                bool asked = Dismissed(over);
                if (asked && shown.Elapsed.TotalSeconds > SettleSeconds) break;
                Raylib.BeginDrawing();
                Draw(layout, fonts, w, h, over);
                if (!shot && log != null) { WindowSession.SaveFrame(screenshot!, log); shot = true; }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            if (ownFonts) fonts.Dispose();
            if (ownWindow) Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Enter, Escape, keypad Enter, or a click released on the button. The keys are read from the queue of
    /// presses as well: a key tapped and let go within one frame is not down when the frame looks.
    /// </summary>
    static bool Dismissed(bool overButton)
    {
        bool key = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            key |= (KeyboardKey)k is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape;
        return key || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape) ||
            (overButton && Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left));
    }

    void Draw(Layout l, FontSet fonts, int w, int h, bool over)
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
