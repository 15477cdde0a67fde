using System.Numerics;
using Key = Dreadmoor.Platform.Key;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Why the game will not start (no folder it can keep progress in, another game on that folder, a bad lock
/// file), shown in a small window of its own: a player who starts the game from a desktop has no terminal to
/// read stderr in. A Quit button ends it, as do Enter, Escape and the window's close button. Only opened where
/// an X display answers: without one raylib's window set-up would kill the process.
/// --frames, --screenshot and --dev-key work here as in the game's window, so the screen can be tested.
/// </summary>
public static class RefusalScreen
{
    public const string Title = "Dreadmoor cannot start";
    public const string QuitLabel = "Quit";

    const int Width = 760, Pad = 28, TitleSize = 28, TextSize = 20, ButtonWidth = 150, ButtonHeight = 46;
    const float LineGap = 1.35f;

    static readonly Color Back = new(16, 14, 18, 255), TitleColor = new(240, 232, 214, 255), TextColor = new(214, 204, 186, 255);
    static readonly Color ButtonColor = new(150, 84, 40, 255), ButtonHover = new(196, 120, 58, 255), Ring = new(255, 214, 120, 235);

    /// <summary>Shows <paramref name="reason"/> until the player quits or <paramref name="stop"/> says so (a quit signal); returns once the window is closed.</summary>
    public static void Show(string reason, Options options, Func<bool> stop)
    {
        string text = reason.Length > 0 ? char.ToUpperInvariant(reason[0]) + reason[1..] : reason;
        var glyphs = FontSet.Prepare(FontSet.FindFolder());
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, 300, Title);
        // Escape quits here, but through the same path as the other ways out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var fonts = new FontSet(glyphs);
        try { Run(text, options, fonts, stop); }
        finally
        {
            // The font's textures go while the window's graphics context is still there.
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    static void Run(string text, Options options, FontSet fonts, Func<bool> stop)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, Width - 2 * Pad, wrap: true, TextSize, fonts, lines);
        float textTop = Pad + TitleSize * 1.6f;
        float lineHeight = TextSize * LineGap;
        int height = (int)(textTop + lines.Count * lineHeight + 24 + ButtonHeight + Pad);
        Raylib.SetWindowSize(Width, height);
        var button = new Rectangle(Width - Pad - ButtonWidth, height - Pad - ButtonHeight, ButtonWidth, ButtonHeight);

        // The game's own mouse reading: a click shorter than a frame still counts.
        var input = new RaylibInput(_ => { });
        var clicks = new List<MouseEdge>();
        for (int frame = 0; !Raylib.WindowShouldClose() && !stop(); frame++)
        {
            bool quit = QuitPressed(options, frame);
            bool over = Raylib.CheckCollisionPointRec(input.MousePosition, button);
            clicks.Clear();
            input.TakeMouseEvents(clicks);
            quit |= over && clicks.Exists(c => c.button == 0 && c.down);
            bool last = quit || (options.Frames is { } n && frame + 1 >= n);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Back);
            fonts.Draw(Title, 0, Title.Length, new Vector2(Pad, Pad), TitleSize, TitleColor, useBold: true);
            for (int i = 0; i < lines.Count; i++)
                fonts.Draw(text, lines[i].Start, lines[i].Length, new Vector2(Pad, textTop + i * lineHeight), TextSize, TextColor);
            DrawButton(fonts, button, over);
            if (last && options.Screenshot != null) SaveFrame(options.Screenshot);
            Raylib.EndDrawing();
            if (last) break;
        }
    }

    /// <summary>The only control, so it always has the keyboard: a frame round it says so, and its key is shown on it.</summary>
    static void DrawButton(FontSet fonts, Rectangle r, bool over)
    {
        Raylib.DrawRectangleRounded(r, 0.25f, 6, over ? ButtonHover : ButtonColor);
        var ring = new Rectangle(r.X - 5, r.Y - 5, r.Width + 10, r.Height + 10);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.25f, 6, 3, Ring);
        float size = 22;
        float w = fonts.Width(QuitLabel, size, useBold: true);
        fonts.Draw(QuitLabel, 0, QuitLabel.Length, new Vector2(r.X + (r.Width - w) / 2 - 14, r.Y + (r.Height - size * 1.15f) / 2), size, TitleColor, useBold: true);
        const string key = "Enter";
        float hint = 13, hw = fonts.Width(key, hint);
        var box = new Rectangle(r.X + r.Width - hw - 8 - 4, r.Y + r.Height - hint * 1.15f - 4 - 4, hw + 8, hint * 1.15f + 4);
        Raylib.DrawRectangleRounded(box, 0.4f, 4, new Color(0, 0, 0, 120));
        fonts.Draw(key, 0, key.Length, new Vector2(box.X + 4, box.Y + 2), hint, new Color(235, 225, 200, 215));
    }

    /// <summary>Enter, Escape or Space this frame (every key pressed is read, so a quick tap is not lost), or a --dev-key for this frame.</summary>
    static bool QuitPressed(Options options, int frame)
    {
        bool quit = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            quit |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape or KeyboardKey.Space;
        foreach (var (key, at) in options.DevKeys)
            quit |= at == frame && key is Key.Enter or Key.Escape or Key.Space;
        return quit;
    }

    static void SaveFrame(string path)
    {
        var full = Path.GetFullPath(path);
        if (!WindowSession.CanSaveTo(full, out var why)) { Console.Error.WriteLine($"screenshot failed: {full}: {why}"); return; }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Console.Error.WriteLine(ok ? $"screenshot saved: {full}" : $"screenshot failed: {full}");
    }
}
