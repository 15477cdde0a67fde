using System.Numerics;
using Dreadmoor.Platform;
using Raylib_cs;
using PColor = Dreadmoor.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Dreadmoor.Platform.Image;

namespace Dreadmoor.Desktop;

/// <summary>
/// Draws the laid-out widgets in order (later on top): images with fills, sprites and outlines,
/// minimaps, text, sliders, and the key each button answers to. Rectangles are already window pixels.
/// </summary>
public sealed class WidgetRenderer
{
    readonly FontSet fonts;
    readonly Sprites sprites;
    readonly MinimapRenderer minimap = new();
    /// <summary>
    /// A text's lines as last laid out (broken, placed clear of its button's key hint, grown with the interface
    /// scale), kept while the string, its box's size, the letter size and the rest stay the same. The corners are
    /// kept from the box's top-left, so a text that only moves is not laid out again.
    /// </summary>
    sealed class Broken
    {
        public string? Text;
        public float Width, Height, Size, Grow, Drawn;
        public bool Wrap;
        public TextAnchor Alignment;
        public Rectangle? Avoid;
        public readonly List<TextLine> Lines = new();
        public readonly List<Vector2> Corners = new();
    }

    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, Broken> broken = new();
    float grow = 1f, textGrow = 1f;

    /// <summary>Texts broken into lines afresh, since the renderer was made (one that did not change is not broken again).</summary>
    public int TextsBroken { get; private set; }
    public MinimapRenderer Minimap => minimap;
    readonly List<(SceneObject obj, Rectangle rect, string label, float alpha, float scale)> hints = new();

    public WidgetRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        sprites = new Sprites(fonts);
    }

    public FontSet Fonts => fonts;

    /// <summary>Draws the widgets laid out for the window; <paramref name="pixelScale"/> draws them that many times larger, for a larger picture.</summary>
    public void Draw(Engine engine, float pixelScale = 1f)
    {
        engine.Ui.Layout();
        grow = engine.Ui.TextGrowth;
        var items = engine.Ui.Items;
        bool mouseDown = engine.Input.IsMouseDown(Platform.MouseButton.Left);
        hints.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            FlushHints(it.obj);
            if (it.alpha <= 0.003f) continue;
            textGrow = grow > 1f && it.obj.Get<Text>() != null && KeyHints.MayGrow(items, i) ? grow : 1f;
            DrawWidget(engine, it, mouseDown, pixelScale);
        }
        FlushHints(null);
        DrawFocus(engine, items, pixelScale);
    }

    /// <summary>A bright frame round the control the gamepad or the arrow keys are on.</summary>
    static void DrawFocus(Engine engine, IReadOnlyList<UiItem> items, float pixelScale)
    {
        var f = engine.Ui.Focused;
        if (f == null) return;
        foreach (var it in items)
        {
            // Nothing is framed when the focused object is not among the laid-out items.
            if (it.obj != f) continue;
            // The margin scales with the widget: at k = 2 the frame stands 10 pixels out on each
            // side, hence twice that on width and height.
            float k = it.scale * pixelScale, grow = 5 * k;
            var r = new Rectangle(it.rect.x * pixelScale - grow, it.rect.y * pixelScale - grow, it.rect.width * pixelScale + 2 * grow, it.rect.height * pixelScale + 2 * grow);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 6, MathF.Max(2f, 3f * k), new RColor(255, 214, 120, 235));
            return;
        }
    }

    void DrawWidget(Engine engine, UiItem it, bool mouseDown, float pixelScale)
    {
        var o = it.obj;
        float p = pixelScale;
        var r = new Rectangle(it.rect.x * p, it.rect.y * p, it.rect.width * p, it.rect.height * p);
        float k = it.scale * p;
        var image = o.Get<Image>();
        var button = o.Get<Button>();
        var slider = o.Get<Slider>();
        if (image != null && image.enabled)
        {
            var color = image.color;
            if (button != null && button.enabled)
            {
                if (!button.CanClick) color = Desaturate(Mul(color, button.disabledColor));
                // A held button (a car pedal under its key) lights up for as long as it is held.
                else if (button.IsHeld) color = Lighten(Mul(color, button.highlightedColor), 0.3f);
                // The button with the keyboard's or the pad's focus lights as a pointed-at one does, inside its frame.
                else if (engine.Ui.Focused == o && !button.IsHovered) color = Lighten(Mul(color, button.highlightedColor), 0.2f);
                else if (button.IsHovered)
                {
                    color = Mul(color, button.highlightedColor);
                    color = mouseDown ? color * 0.8f : Lighten(color, 0.14f);
                }
                else color = Mul(color, button.normalColor);
            }
            DrawImage(image, r, color, it.alpha, k);
        }
        var map = o.Get<Minimap>();
        if (map != null && map.enabled) minimap.Draw(engine, map, r, it.alpha, k);
        if (slider != null && slider.enabled) DrawSlider(slider, r, it.alpha, k);
        var text = o.Get<Text>();
        if (text != null && text.enabled && text.text.Length > 0)
        {
            float alpha = it.alpha;
            var owner = o.Parent?.Get<Button>();
            if (owner != null && !owner.CanClick) alpha *= 0.55f;
            DrawText(text, r, alpha, k * (o.LocalScale.X + o.LocalScale.Y) * 0.5f, owner != null ? HintBoxOf(owner.gameObject) : null);
        }
        if (button != null)
        {
            string label = KeyHints.LabelOf(engine, button);
            if (label.Length > 0) hints.Add((o, r, label, it.alpha * (button.CanClick ? 1f : 0.5f), k));
        }
    }

    /// <summary>Where the key hint of a button still to be finished is drawn, so its label keeps clear of it.</summary>
    Rectangle? HintBoxOf(SceneObject button)
    {
        for (int i = hints.Count - 1; i >= 0; i--)
            if (hints[i].obj == button) return KeyHints.Box(hints[i].rect, hints[i].label, hints[i].scale, fonts, grow);
        return null;
    }

    /// <summary>
    /// Works channel by channel, alpha included, so multiplying by white changes nothing.
    /// </summary>
    static PColor Mul(PColor a, PColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Moves each colour channel the fraction t of its way to 1, so 0.5 with t = 0.14 becomes 0.57;
    /// values within 0 to 1 stay there and alpha is kept.
    /// </summary>
    static PColor Lighten(PColor c, float t) => new(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);
    static PColor Desaturate(PColor c)
    {
        // The weights add up to 1, so greys keep their brightness, while pure red falls to 0.3.
        float g = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        return new PColor(g, g, g, c.a);
    }

    void DrawImage(Image image, Rectangle r, PColor color, float alpha, float k)
    {
        // At zero fill the method returns early, so the outline is left out too.
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        // A cleared image (a fade at rest covers the whole window) would cost a full-screen blend for nothing.
        if (fill <= 0 || color.a * alpha < 0.5f / 255f) return;
        // Straight fills clip with a scissor and radial ones set their own further down. Raylib's
        // scissor does not nest, so the two must stay exclusive: ending the inner one would also
        // end the outer.
        bool clipped = fill < 1 && image.fillMethod != FillMethod.Radial360;
        if (clipped)
        {
            // Horizontal fills grow from the left and other straight fills from the bottom: at
            // 0.25, a 100 pixel high image shows its lowest 25 pixels.
            var c = image.fillMethod == FillMethod.Horizontal
                ? new Rectangle(r.X, r.Y, r.Width * fill, r.Height)
                : new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill);
            Shapes2D.Scissor(c);
        }
        // A missing or unknown sprite name falls through to a plain rectangle, rounded rectangle
        // or sector.
        bool drewSprite = image.sprite != null && sprites.Draw(image.sprite, r, color, alpha);
        if (!drewSprite)
        {
            var c = SceneRenderer.ToRaylib(color, alpha);
            if (fill < 1 && image.fillMethod == FillMethod.Radial360)
            {
                Shapes2D.Scissor(r);
                var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // Half the diagonal, so the sector reaches the corners (50 for a 60 by 80 image);
                // the scissor cuts off what lies outside the rectangle.
                float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
                // Starts at the top and runs clockwise: a fill of 0.25 covers -90 to 0 degrees,
                // the upper right quarter.
                Raylib.DrawCircleSector(centre, radius, -90, -90 + 360 * fill, 48, c);
                Raylib.EndScissorMode();
            }
            else if (image.roundness > 0) Raylib.DrawRectangleRounded(r, Math.Clamp(image.roundness, 0f, 1f), 8, c);
            else Raylib.DrawRectangleRec(r, c);
        }
        else if (fill < 1 && image.fillMethod == FillMethod.Radial360)
        {
            // A sprite with a radial fill: shade the part still to come, as a cool-down does.
            Shapes2D.Scissor(r);
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
            // Covers the remaining angle, 0 to 270 degrees for a fill of 0.25, so the shade
            // shrinks clockwise as the fill grows.
            Raylib.DrawCircleSector(centre, radius, -90 + 360 * fill, 270, 48, new RColor(0, 0, 0, (int)(140 * alpha)));
            Raylib.EndScissorMode();
        }
        // Clipping ends before the outline, so a partly filled bar still gets a frame round its
        // full size.
        if (clipped) Raylib.EndScissorMode();
        if (image.outline is { } line)
        {
            float thick = MathF.Max(1f, 2f * k);
            var lc = SceneRenderer.ToRaylib(line, alpha * color.a);
            if (image.roundness > 0) Raylib.DrawRectangleRoundedLinesEx(r, Math.Clamp(image.roundness, 0f, 1f), 8, thick, lc);
            else Raylib.DrawRectangleLinesEx(r, thick, lc);
        }
    }

    void DrawSlider(Slider slider, Rectangle r, float alpha, float k)
    {
        float a = alpha * (slider.interactable ? 1f : 0.5f);
        float trackH = MathF.Max(4, r.Height * 0.22f);
        float knobR = MathF.Max(6, r.Height * 0.42f);
        // The track is inset by the knob's radius so the knob stays inside at both ends. For a 200
        // by 40 slider the radius is 16.8 and the track 166.4 wide, which puts the knob at 100 for
        // a value of one half. The minimum of 1 keeps a very narrow slider from getting a negative
        // width.
        var track = new Rectangle(r.X + knobR, r.Y + (r.Height - trackH) / 2, MathF.Max(1, r.Width - 2 * knobR), trackH);
        Raylib.DrawRectangleRounded(track, 1f, 6, new RColor(20, 18, 24, (int)(220 * a)));
        float t = Math.Clamp(slider.normalizedValue, 0f, 1f);
        var filled = new Rectangle(track.X, track.Y, track.Width * t, track.Height);
        // A fill of half a pixel or less is left out.
        if (filled.Width > 0.5f) Raylib.DrawRectangleRounded(filled, 1f, 6, new RColor(196, 120, 58, (int)(255 * a)));
        Raylib.DrawRectangleRoundedLinesEx(track, 1f, 6, MathF.Max(1, k), new RColor(220, 200, 160, (int)(120 * a)));
        var knob = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2);
        Raylib.DrawCircleV(knob + new Vector2(0, 2 * k), knobR, new RColor(0, 0, 0, (int)(90 * a)));
        Raylib.DrawCircleV(knob, knobR, new RColor(236, 226, 205, (int)(255 * a)));
        Raylib.DrawCircleV(knob, knobR * 0.45f, new RColor(196, 120, 58, (int)(255 * a)));
    }

    void DrawText(Text text, Rectangle r, float alpha, float k, Rectangle? avoid = null)
    {
        float size = MathF.Max(4, text.fontSize * k);
        Rectangle? near = avoid is { } box ? new Rectangle(box.X - r.X, box.Y - r.Y, box.Width, box.Height) : null;
        var cached = broken.GetOrCreateValue(text);
        if (!string.Equals(cached.Text, text.text, StringComparison.Ordinal) || cached.Width != r.Width || cached.Height != r.Height
            || cached.Size != size || cached.Wrap != text.wrap || cached.Alignment != text.alignment || cached.Grow != textGrow || !Same(cached.Avoid, near))
        {
            float drawn = size;
            KeyHints.Place(text.text, text.wrap, text.alignment, new Rectangle(0, 0, r.Width, r.Height), ref drawn, textGrow, near, fonts, cached.Lines, cached.Corners);
            (cached.Text, cached.Width, cached.Height, cached.Size, cached.Wrap, cached.Alignment, cached.Grow, cached.Avoid, cached.Drawn) =
                (text.text, r.Width, r.Height, size, text.wrap, text.alignment, textGrow, near, drawn);
            TextsBroken++;
        }
        var lines = cached.Lines;
        size = cached.Drawn;
        var color = SceneRenderer.ToRaylib(text.color, alpha);
        var shadow = new RColor(0, 0, 0, (int)(150 * alpha * text.color.a));
        float off = MathF.Max(1f, size * 0.06f);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var pos = new Vector2(MathF.Round(r.X + cached.Corners[i].X), MathF.Round(r.Y + cached.Corners[i].Y));
            if (text.shadow) fonts.Draw(text.text, line.Start, line.Length, pos + new Vector2(off, off), size, shadow);
            fonts.Draw(text.text, line.Start, line.Length, pos, size, color);
        }
    }

    static bool Same(Rectangle? a, Rectangle? b) =>
        a is { } x ? b is { } y && x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height : b == null;

    /// <summary>Draws the key hints of buttons whose widgets (children included) are all drawn by now.</summary>
    void FlushHints(SceneObject? next)
    {
        // Runs backwards so that removing an entry does not shift those still to be visited. A
        // hint stays queued only while the next widget lies beneath its button, which relies on
        // children directly following their parent in the items.
        for (int i = hints.Count - 1; i >= 0; i--)
        {
            var h = hints[i];
            if (next != null && next != h.obj && next.IsSelfOrUnder(h.obj)) continue;
            DrawHint(h.rect, h.label, h.alpha, h.scale);
            hints.RemoveAt(i);
        }
    }


    void DrawHint(Rectangle r, string label, float alpha, float k)
    {
        float size = KeyHints.Size(k, grow);
        var box = KeyHints.Box(r, label, k, fonts, grow);
        float padX = (box.Width - fonts.Width(label, size)) / 2, padY = (box.Height - size * 1.15f) / 2;
        Raylib.DrawRectangleRounded(box, 0.4f, 4, new RColor(0, 0, 0, (int)(120 * alpha)));
        fonts.Draw(label, 0, label.Length, new Vector2(box.X + padX, box.Y + padY), size, new RColor(235, 225, 200, (int)(215 * alpha)));
    }
}
