/*
 * Turns a sprite name into raylib shapes and letters inside a target rectangle. Draw stores the
 * tint, the combined alpha and the largest centred square in fields, then switches on the name.
 * The drawing methods give positions and sizes as fractions of that square, which helpers such as
 * P and Circle scale to pixels, while C applies tint and alpha. Since the fields belong to the
 * current call, the drawing methods must be reached through Draw, and one instance can serve one
 * call at a time. The title alone is laid out in the whole rectangle.
 */
using System.Numerics;
using Raylib_cs;
using PColor = Dreadmoor.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Dreadmoor.Desktop;

/// <summary>
/// The game's named sprites, drawn from shapes at any size. Each has its own colours, multiplied by the
/// image's colour and alpha; icons are white so a tint colours them fully. Unknown names return false.
/// </summary>
public sealed class Sprites
{
    readonly FontSet fonts;

    public Sprites(FontSet fonts) => this.fonts = fonts;

    /// <summary>
    /// Draw does not consult this list, so a new sprite needs both an entry here and a case in its
    /// switch.
    /// </summary>
    public static readonly string[] Known =
    [
        "pause", "play", "map", "hand", "eye", "hide", "coin", "lock", "arrow_left", "arrow_right",
        "key", "gear", "star", "close", "phone", "logo", "joystick", "knife", "blood", "watchbook",
    ];

    // The square being drawn into and the tint, for the helpers below.
    float x0, y0, s;
    PColor tint;
    /// <summary>
    /// Already includes the tint's own alpha, which is why C reads only red, green and blue from
    /// the tint.
    /// </summary>
    float alpha;

    /// <summary>
    /// Returns false for a name without a case, before anything is drawn, so the caller can draw
    /// something else in its place.
    /// </summary>
    public bool Draw(string name, Rectangle r, PColor color, float itemAlpha)
    {
        tint = color;
        alpha = itemAlpha * color.a;
        // The shorter side sets the scale and the spare length is split evenly: a 200 by 100
        // rectangle at (10, 20) gives s = 100, x0 = 60 and y0 = 20.
        s = MathF.Min(r.Width, r.Height);
        x0 = r.X + (r.Width - s) / 2;
        y0 = r.Y + (r.Height - s) / 2;
        switch (name)
        {
            case "pause": Bar(0.24f, 0.16f, 0.2f, 0.68f, White); Bar(0.56f, 0.16f, 0.2f, 0.68f, White); break;
            case "play": Tri(P(0.3f, 0.16f), P(0.3f, 0.84f), P(0.84f, 0.5f), White); break;
            case "map": Map(); break;
            case "hand": Hand(); break;
            case "eye": Eye(false); break;
            case "hide": Eye(true); break;
            case "coin": Coin(); break;
            case "lock": Lock(); break;
            case "arrow_left": Arrow(-1); break;
            case "arrow_right": Arrow(1); break;
            case "key": KeyShape(); break;
            case "gear": Gear(); break;
            case "star": Star(); break;
            case "close": Line(P(0.22f, 0.22f), P(0.78f, 0.78f), 0.13f, White); Line(P(0.78f, 0.22f), P(0.22f, 0.78f), 0.13f, White); break;
            case "phone": Phone(); break;
            case "joystick": Joystick(); break;
            case "logo": Logo(r); break;
            case "knife": Knife(); break;
            case "blood": BloodDrag(); break;
            case "watchbook": WatchAndBook(); break;
            default: return false;
        }
        return true;
    }

    /// <summary>
    /// Four fold positions bound three panels; Map reads entry i + 1, so this needs one more entry
    /// than there are panels.
    /// </summary>
    static readonly float[] MapX = [0.12f, 0.38f, 0.62f, 0.88f];
    /// <summary>
    /// Paired by index with FingerTop: the left edge and the top of each finger in Hand.
    /// </summary>
    static readonly float[] FingerX = [0.29f, 0.41f, 0.53f, 0.65f];
    static readonly float[] FingerTop = [0.2f, 0.12f, 0.14f, 0.22f];
    static readonly PColor White = PColor.white;
    static readonly PColor Gold = new(0.98f, 0.78f, 0.25f);
    static readonly PColor DarkGold = new(0.72f, 0.5f, 0.1f);
    static readonly PColor Ink = new(0.08f, 0.07f, 0.09f);

    /// <summary>
    /// Multiplies colour by tint, then clamps before the cast, since a product above 1 would not
    /// fit a byte. The cast truncates, so 0.5 becomes 127. The extra factor a lets one shape be
    /// fainter than the rest of its sprite.
    /// </summary>
    RColor C(PColor c, float a = 1f) => new(
        (byte)(Math.Clamp(c.r * tint.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g * tint.g, 0f, 1f) * 255),
        (byte)(Math.Clamp(c.b * tint.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a * a * alpha, 0f, 1f) * 255));

    /// <summary>
    /// Maps fractions of the square to window pixels, with v growing downwards: with x0 = 60, y0 =
    /// 20 and s = 100, P(0.5, 0.5) is (110, 70).
    /// </summary>
    Vector2 P(float u, float v) => new(x0 + u * s, y0 + v * s);

    /// <summary>
    /// Takes the top left corner and the size, not the centre as Circle does.
    /// </summary>
    void Bar(float u, float v, float w, float h, PColor c) =>
        Raylib.DrawRectangleRounded(new Rectangle(x0 + u * s, y0 + v * s, w * s, h * s), 0.35f, 6, C(c));

    /// <summary>A filled triangle in whatever corner order; raylib wants one winding on screen.</summary>
    void Tri(Vector2 a, Vector2 b, Vector2 c, PColor col)
    {
        // The sign of this cross product tells the winding; a positive one is clockwise on screen,
        // where y grows downwards, and is reversed by swapping two corners. The right arrow's head
        // gives -0.64 * 0.36 and is kept, while its mirror image gives a positive value and is
        // swapped.
        float z = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (z > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, C(col));
    }

    void Line(Vector2 a, Vector2 b, float thick, PColor c) => Raylib.DrawLineEx(a, b, thick * s, C(c));

    void Circle(float u, float v, float rad, PColor c, float a = 1f) => Raylib.DrawCircleV(P(u, v), rad * s, C(c, a));

    /// <summary>
    /// Angles are in degrees, with 0 to the right and growing clockwise on screen, so 180 to 360 is
    /// the upper half.
    /// </summary>
    void Ring(float u, float v, float inner, float outer, float from, float to, PColor c) =>
        Raylib.DrawRing(P(u, v), inner * s, outer * s, from, to, 32, C(c));

    void Map()
    {
        var light = new PColor(0.92f, 0.88f, 0.76f);
        var shade = new PColor(0.74f, 0.7f, 0.6f);
        for (int i = 0; i < 3; i++)
        {
            // Even panels rise to the right and odd ones fall, so neighbours share their edge:
            // panel 0 ends at 0.14 and 0.8, exactly where panel 1 begins. Changing one number here
            // means changing its partner, or a gap opens at the fold.
            float top = i % 2 == 0 ? 0.2f : 0.14f, bottom = i % 2 == 0 ? 0.86f : 0.8f;
            float top2 = i % 2 == 0 ? 0.14f : 0.2f, bottom2 = i % 2 == 0 ? 0.8f : 0.86f;
            var col = i % 2 == 0 ? light : shade;
            Tri(P(MapX[i], top), P(MapX[i + 1], top2), P(MapX[i + 1], bottom2), col);
            Tri(P(MapX[i], top), P(MapX[i + 1], bottom2), P(MapX[i], bottom), col);
        }
        // A dashed route ending in a red mark.
        for (int i = 0; i < 4; i++) Line(P(0.2f + i * 0.1f, 0.7f - i * 0.08f), P(0.25f + i * 0.1f, 0.66f - i * 0.08f), 0.035f, new PColor(0.5f, 0.35f, 0.2f));
        Circle(0.68f, 0.38f, 0.07f, new PColor(0.85f, 0.12f, 0.1f));
    }

    void Hand()
    {
        var skin = White;
        Raylib.DrawRectangleRounded(new Rectangle(x0 + 0.28f * s, y0 + 0.42f * s, 0.46f * s, 0.44f * s), 0.45f, 8, C(skin));
        for (int i = 0; i < 4; i++) Bar(FingerX[i], FingerTop[i], 0.1f, 0.4f, skin);
        // Thumb, leaning out to the left.
        Line(P(0.33f, 0.68f), P(0.16f, 0.5f), 0.11f, skin);
        Circle(0.16f, 0.5f, 0.055f, skin);
    }

    void Eye(bool closed)
    {
        var white = White;
        Raylib.DrawEllipse((int)(x0 + 0.5f * s), (int)(y0 + 0.5f * s), 0.42f * s, 0.25f * s, C(white));
        Circle(0.5f, 0.5f, 0.17f, new PColor(0.35f, 0.25f, 0.2f));
        Circle(0.5f, 0.5f, 0.08f, Ink);
        Circle(0.45f, 0.45f, 0.035f, White, 0.9f);
        if (closed)
        {
            // The wider dark stroke goes down first, so it shows as a border on both sides of the
            // white one and keeps the slash visible across the white of the eye.
            Line(P(0.14f, 0.16f), P(0.86f, 0.84f), 0.14f, Ink);
            Line(P(0.15f, 0.15f), P(0.85f, 0.85f), 0.08f, White);
        }
    }

    void Coin()
    {
        Circle(0.5f, 0.5f, 0.42f, DarkGold);
        // Sits 0.03 higher and is slightly smaller than the dark disc, which leaves a dark rim
        // that is thickest at the bottom.
        Circle(0.5f, 0.47f, 0.4f, Gold);
        Ring(0.5f, 0.47f, 0.28f, 0.32f, 0, 360, DarkGold);
        Circle(0.38f, 0.34f, 0.06f, White, 0.6f);
        fonts.Draw("D", 0, 1, P(0.38f, 0.27f), 0.38f * s, C(DarkGold), true);
    }

    void Lock()
    {
        // The upper half ring spans 0.27 to 0.35 on the left and 0.65 to 0.73 on the right. The
        // two small rectangles continue it at those same positions, down behind the body, which is
        // drawn afterwards to hide their ends.
        Ring(0.5f, 0.42f, 0.15f, 0.23f, 180, 360, new PColor(0.75f, 0.76f, 0.8f));
        Raylib.DrawRectangle((int)(x0 + 0.27f * s), (int)(y0 + 0.4f * s), (int)(0.08f * s), (int)(0.08f * s), C(new PColor(0.75f, 0.76f, 0.8f)));
        Raylib.DrawRectangle((int)(x0 + 0.65f * s), (int)(y0 + 0.4f * s), (int)(0.08f * s), (int)(0.08f * s), C(new PColor(0.75f, 0.76f, 0.8f)));
        Raylib.DrawRectangleRounded(new Rectangle(x0 + 0.2f * s, y0 + 0.46f * s, 0.6f * s, 0.42f * s), 0.2f, 6, C(Gold));
        Circle(0.5f, 0.62f, 0.06f, Ink);
        Tri(P(0.47f, 0.63f), P(0.53f, 0.63f), P(0.5f, 0.76f), Ink);
    }

    void Arrow(int dir)
    {
        // Mirrors a horizontal fraction about the middle when pointing left, so both arrows share
        // one set of numbers.
        float u(float f) => dir > 0 ? f : 1 - f;
        // A rectangle needs its left edge, and mirroring swaps the two ends, hence the minimum:
        // the shaft runs from 0.16 to 0.56 pointing right and from 0.44 to 0.84 pointing left. It
        // overlaps the head by 0.06 so no seam shows.
        Raylib.DrawRectangleRec(new Rectangle(x0 + MathF.Min(u(0.16f), u(0.56f)) * s, y0 + 0.41f * s, 0.4f * s, 0.18f * s), C(White));
        Tri(P(u(0.5f), 0.18f), P(u(0.5f), 0.82f), P(u(0.86f), 0.5f), White);
    }

    void KeyShape()
    {
        Ring(0.3f, 0.5f, 0.09f, 0.18f, 0, 360, Gold);
        // Starts at 0.44, inside the ring's outer edge at 0.48, so bow and shaft join. The two
        // teeth begin at 0.55, the shaft's lower edge.
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.44f * s, y0 + 0.45f * s, 0.42f * s, 0.1f * s), C(Gold));
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.7f * s, y0 + 0.55f * s, 0.07f * s, 0.14f * s), C(Gold));
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.8f * s, y0 + 0.55f * s, 0.06f * s, 0.1f * s), C(Gold));
    }

    void Gear()
    {
        var c = C(White);
        var centre = P(0.5f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var rect = new Rectangle(centre.X, centre.Y, 0.16f * s, 0.8f * s);
            // The origin is half the bar's size, so each bar turns about the gear's centre. Eight
            // bars 22.5 degrees apart cover a half turn, and each makes two opposite teeth, 16 in
            // all, reaching 0.4 beyond the centre against the disc's 0.3.
            Raylib.DrawRectanglePro(rect, new Vector2(0.08f * s, 0.4f * s), i * 22.5f, c);
        }
        Circle(0.5f, 0.5f, 0.3f, White);
        Circle(0.5f, 0.5f, 0.12f, Ink, 0.85f);
    }

    void Star()
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, alternating outer and inner radius to give
            // five points.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? 0.46f : 0.19f;
            // The centre is at 0.53 because a star reaches further up than down: this one spans
            // about 0.07 to 0.9.
            pts[i] = P(0.5f + rad * MathF.Cos(a), 0.53f + rad * MathF.Sin(a));
        }
        var mid = P(0.5f, 0.53f);
        // A fan of triangles round the middle; the remainder joins the last point back to the
        // first.
        for (int i = 0; i < 10; i++) Tri(mid, pts[i], pts[(i + 1) % 10], Gold);
    }

    void Phone()
    {
        Raylib.DrawRectangleRounded(new Rectangle(x0 + 0.28f * s, y0 + 0.1f * s, 0.44f * s, 0.8f * s), 0.25f, 8, C(White));
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.33f * s, y0 + 0.2f * s, 0.34f * s, 0.56f * s), C(new PColor(0.15f, 0.3f, 0.35f)));
        Circle(0.5f, 0.83f, 0.035f, Ink);
        // A ringing wave to the side.
        Ring(0.5f, 0.48f, 0.36f, 0.4f, -40, 40, White);
        Ring(0.5f, 0.48f, 0.36f, 0.4f, 140, 220, White);
    }

    void Joystick()
    {
        Circle(0.5f, 0.5f, 0.48f, White, 0.18f);
        Ring(0.5f, 0.5f, 0.44f, 0.48f, 0, 360, White);
        Circle(0.5f, 0.5f, 0.2f, White, 0.7f);
    }

    void Logo(Rectangle r)
    {
        const string title = "DREADMOOR";
        // Uses the rectangle rather than the square, as the title is far wider than it is high.
        float size = r.Height * 0.7f;
        float width = fonts.Width(title, size, true);
        // Shrinks the title to 96% of the width when it is too long, then measures again because
        // the centring below needs the final width.
        if (width > r.Width * 0.96f) { size *= r.Width * 0.96f / width; width = fonts.Width(title, size, true); }
        var pos = new Vector2(r.X + (r.Width - width) / 2, r.Y + (r.Height - size * 1.15f) / 2);
        var blood = new PColor(0.45f, 0.02f, 0.03f);
        // Drips under some letters, then a dark glow, then the letters themselves.
        float x = pos.X;
        for (int i = 0; i < title.Length; i++)
        {
            float adv = fonts.AdvanceBold(title[i], size);
            // Length and position of a drip depend on the letter's index and the size, with no
            // time involved.
            float h = (0.15f + 0.35f * Noise.Hash(i, 3, 5)) * size;
            // Leaves out indices 1, 4 and 7, so six of the nine letters drip. The advance below
            // still has to run for the skipped ones, or later drips would slide away from their
            // letters.
            if (i % 3 != 1)
            {
                float dx = x + adv * (0.3f + 0.4f * Noise.Hash(i, 4, 5));
                Raylib.DrawRectangleRec(new Rectangle(dx - size * 0.025f, pos.Y + size * 0.75f, size * 0.05f, h), C(blood));
                Raylib.DrawCircleV(new Vector2(dx, pos.Y + size * 0.75f + h), size * 0.04f, C(blood));
            }
            x += adv;
        }
        for (int k = 0; k < 4; k++)
        {
            // 1.57 is about a quarter turn, so the four faint copies lie right, below, left and
            // above by 3.5% of the size.
            var off = new Vector2(MathF.Cos(k * 1.57f), MathF.Sin(k * 1.57f)) * size * 0.035f;
            fonts.Draw(title, 0, title.Length, pos + off, size, C(new PColor(0.2f, 0f, 0f), 0.6f), true);
        }
        fonts.Draw(title, 0, title.Length, pos + new Vector2(0, size * 0.04f), size, C(blood), true);
        fonts.Draw(title, 0, title.Length, pos, size, C(new PColor(0.86f, 0.82f, 0.74f)), true);
    }

    // The found pictures: a photo-like square with the thing on it.
    static readonly PColor Photo = new(0.16f, 0.14f, 0.13f);
    static readonly PColor Steel = new(0.82f, 0.84f, 0.88f);
    static readonly PColor BloodRed = new(0.55f, 0.03f, 0.03f);
    static readonly PColor Leather = new(0.42f, 0.24f, 0.12f);

    /// <summary>
    /// Covers the whole square, so a picture must call it before drawing its own shapes. The pale
    /// square shows as a border 0.05 wide round the darker one.
    /// </summary>
    void Backdrop()
    {
        Raylib.DrawRectangleRec(new Rectangle(x0, y0, s, s), C(new PColor(0.9f, 0.88f, 0.8f)));
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.05f * s, y0 + 0.05f * s, 0.9f * s, 0.9f * s), C(Photo));
    }

    void Knife()
    {
        Backdrop();
        Circle(0.62f, 0.62f, 0.16f, BloodRed, 0.85f);
        Circle(0.75f, 0.72f, 0.07f, BloodRed, 0.85f);
        Tri(P(0.2f, 0.66f), P(0.66f, 0.34f), P(0.25f, 0.76f), Steel);
        Line(P(0.22f, 0.71f), P(0.62f, 0.39f), 0.02f, White);
        Line(P(0.68f, 0.31f), P(0.86f, 0.17f), 0.09f, Ink);
        Line(P(0.63f, 0.29f), P(0.7f, 0.38f), 0.05f, new PColor(0.5f, 0.5f, 0.55f));
        // Drawn after the blade so that this spot lies on the steel, while the two larger stains
        // lie beneath it.
        Circle(0.38f, 0.6f, 0.03f, BloodRed);
    }

    void BloodDrag()
    {
        Backdrop();
        for (int i = 0; i < 7; i++)
        {
            // Climbs from the lower left (0.15, 0.78) to about (0.81, 0.24), with the sine
            // shifting each piece by at most 0.04. Pieces are 0.09 wide on a step of 0.11, which
            // leaves the smear broken, and they thin from 0.07 to 0.04.
            float u = 0.15f + i * 0.11f, v = 0.78f - i * 0.09f + 0.04f * MathF.Sin(i * 2.1f);
            Line(P(u, v), P(u + 0.09f, v - 0.05f), 0.07f - i * 0.005f, BloodRed);
            Circle(u + 0.05f, v + 0.05f, 0.018f, BloodRed);
        }
        Circle(0.83f, 0.22f, 0.09f, BloodRed, 0.9f);
    }

    void WatchAndBook()
    {
        Backdrop();
        Raylib.DrawRectangleRounded(new Rectangle(x0 + 0.16f * s, y0 + 0.22f * s, 0.46f * s, 0.6f * s), 0.08f, 6, C(Leather));
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.58f * s, y0 + 0.25f * s, 0.05f * s, 0.54f * s), C(new PColor(0.88f, 0.84f, 0.72f)));
        // A ripped page sticking out.
        Tri(P(0.6f, 0.3f), P(0.74f, 0.36f), P(0.62f, 0.44f), new PColor(0.9f, 0.87f, 0.76f));
        // The strap comes before the dial, which covers its middle; the two hands come last and
        // both start at the dial's centre.
        Raylib.DrawRectangleRec(new Rectangle(x0 + 0.72f * s, y0 + 0.5f * s, 0.08f * s, 0.36f * s), C(Leather));
        Circle(0.76f, 0.62f, 0.1f, Gold);
        Circle(0.76f, 0.62f, 0.075f, new PColor(0.95f, 0.93f, 0.85f));
        Line(P(0.76f, 0.62f), P(0.76f, 0.57f), 0.015f, Ink);
        Line(P(0.76f, 0.62f), P(0.8f, 0.63f), 0.015f, Ink);
    }
}
