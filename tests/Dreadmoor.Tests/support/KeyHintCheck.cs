using Dreadmoor.Desktop;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Tests;

/// <summary>
/// The key hints of the buttons on screen, measured with the game's own font as the window draws them: each
/// sits inside its button, and the button's label, placed as drawn, stays clear of it.
/// </summary>
public static class KeyHintCheck
{
    public static readonly Lazy<FontSet> Fonts = new(() => FontSet.ForMeasuring(FontSet.FindFolder()));

    /// <summary>A settings store with the interface scale set (1 is as laid out).</summary>
    public static SettingsStore Scaled(float scale)
    {
        var s = SettingsStore.InMemory();
        s.SetFloat(PlayerSettings.InterfaceScale, scale);
        return s;
    }

    static Rectangle R(ScreenRect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Where a button's label is drawn: lines, their corners, the size, and the hint box it keeps clear of (null when none).</summary>
    public static (List<TextLine> lines, List<System.Numerics.Vector2> at, float size, Rectangle? hint) Label(Engine engine, UiItem label, Text t)
    {
        Rectangle? hint = null;
        if (label.obj.Parent?.Get<Button>() is { } owner && KeyHints.LabelOf(engine, owner) is { Length: > 0 } keys
            && engine.Ui.Items.FirstOrDefault(i => i.obj == owner.gameObject) is { obj: not null } b)
            hint = KeyHints.Box(R(b.rect), keys, b.scale, Fonts.Value, engine.Ui.TextGrowth);
        var lines = new List<TextLine>();
        var at = new List<System.Numerics.Vector2>();
        float size = MathF.Max(4, t.fontSize * label.scale);
        var items = engine.Ui.Items;
        int index = -1;
        for (int i = 0; i < items.Count; i++) if (items[i].obj == label.obj) index = i;
        float grow = index >= 0 && KeyHints.MayGrow(items, index) ? engine.Ui.TextGrowth : 1f;
        KeyHints.Place(t.text, t.wrap, t.alignment, R(label.rect), ref size, grow, hint, Fonts.Value, lines, at);
        return (lines, at, size, hint);
    }

    /// <summary>Every hint that leaves its button or is run into by its label, as laid out now.</summary>
    public static List<string> Faults(Engine engine)
    {
        var found = new List<string>();
        var items = engine.Ui.Items.Where(i => i.alpha > 0.05f && i.obj.ActiveInHierarchy).ToList();
        foreach (var it in items)
        {
            if (it.obj.Get<Button>() is not { } b || KeyHints.LabelOf(engine, b) is not { Length: > 0 } keys) continue;
            var box = KeyHints.Box(R(it.rect), keys, it.scale, Fonts.Value, engine.Ui.TextGrowth);
            if (KeyHints.Size(it.scale, engine.Ui.TextGrowth) < KeyHints.MinSize)
                found.Add($"the hint {keys} of '{it.obj.name}' is drawn below {KeyHints.MinSize} px");
            var d = engine.Device;
            if (box.X < -0.5f || box.Y < -0.5f || box.X + box.Width > d.screenWidth + 0.5f || box.Y + box.Height > d.screenHeight + 0.5f)
                found.Add($"the hint {keys} of '{it.obj.name}' {it.rect} leaves the window");
            if (KeyHints.Outside(R(it.rect), box))
            {
                // Hung under a small button: clear of every other button.
                foreach (var other in items.Where(o => o.obj != it.obj && o.obj.Get<Button>() is { enabled: true } && !o.obj.IsSelfOrUnder(it.obj)))
                    if (Raylib.CheckCollisionRecs(box, R(other.rect)))
                        found.Add($"the hint {keys} under '{it.obj.name}' lies on '{other.obj.name}'");
                continue;
            }
            foreach (var l in items.Where(l => l.obj.Parent == it.obj && l.obj.Get<Text>() is { enabled: true } t && t.text.Length > 0))
            {
                var t = l.obj.Get<Text>()!;
                var (lines, at, size, hint) = Label(engine, l, t);
                if (KeyHints.Crosses(lines, at, size, hint!.Value))
                    found.Add($"'{t.text}' on '{it.obj.name}' {it.rect} runs into its hint {keys}");
                for (int i = 0; i < lines.Count; i++)
                    if (lines[i].Width > 0 && (at[i].X < it.rect.x - 1 || at[i].X + lines[i].Width > it.rect.x + it.rect.width + 1))
                        found.Add($"'{t.text}' runs out of its button '{it.obj.name}' {it.rect}");
                if (size < 8f) found.Add($"'{t.text}' on '{it.obj.name}' is squeezed to {size:0.0} px beside its hint");
            }
        }
        return found;
    }
}
