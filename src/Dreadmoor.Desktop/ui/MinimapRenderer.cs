using System.Numerics;
using Dreadmoor.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Dreadmoor.Desktop;

/// <summary>
/// A top-down map in a widget's rectangle around the followed object: floors dark, walls (solid static
/// boxes near the follower's height) grey, the enabled map items as icons, and edge markers pointing at
/// items beyond the edge. With rotateWithTarget the follower always faces up; otherwise north is up, the
/// follower's arrow turns, and the view keeps inside the map's area (the arrow moves off the middle near its edge).
/// </summary>
public sealed class MinimapRenderer
{
    readonly List<MinimapItem> items = new();
    Vector3 centre;
    float cos = 1, sin, ppu;
    Vector2 mid, self;

    /// <summary>A still box's outline on the ground (world X and Z of its four corners) and its height span.</summary>
    struct Footprint
    {
        public Vector2 P0, P1, P2, P3, Middle;
        public float MinY, MaxY, Reach;
    }

    readonly List<Footprint> footprints = new();
    Scene? footprintScene;
    int footprintColliders = -1, footprintAge;

    /// <summary>Frames a still box's outline is kept before it is read again (one that is moved shows within this).</summary>
    public const int FootprintFrames = 60;

    /// <summary>Outlines made in the last frame, and drawn (the rest lay outside the map or its height band).</summary>
    public int Footprints => footprints.Count;
    public int FootprintsDrawn { get; private set; }

    static readonly RColor Background = new(10, 10, 14, 235);
    static readonly RColor Floor = new(46, 42, 44, 255);
    static readonly RColor Wall = new(150, 148, 144, 255);
    static readonly RColor Frame = new(200, 180, 140, 200);

    public void Draw(Engine engine, Minimap map, Rectangle r, float alpha, float uiScale)
    {
        Raylib.DrawRectangleRec(r, Shapes2D.Fade(Background, alpha));
        var follow = map.follow;
        if (follow != null && follow.ActiveInHierarchy)
        {
            float facing = map.Heading();
            float yaw = map.rotateWithTarget ? facing : 0;
            cos = MathF.Cos(yaw); sin = MathF.Sin(yaw);
            ppu = MathF.Min(r.Width, r.Height) / MathF.Max(map.worldSize, 1f);
            mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            centre = map.ViewCentre(follow.Position, new Vector2(r.Width, r.Height) / (2 * ppu));
            self = ToMap(follow.Position);

            Shapes2D.Scissor(r);
            var scene = engine.ActiveScene;
            if (scene != null)
            {
                DrawBoxes(scene, true, Shapes2D.Fade(Floor, alpha), r);
                DrawBoxes(scene, false, Shapes2D.Fade(Wall, alpha), r);
            }
            items.Clear();
            Collect(engine.ActiveScene);
            Collect(engine.PersistentScene);
            for (int i = 0; i < items.Count; i++) DrawItem(items[i], r, alpha, uiScale, false);
            // The follower: an arrow at its place, pointing the way it faces.
            float shown = map.rotateWithTarget ? 0 : facing;
            DrawSight(self, shown, 38 * uiScale, new RColor(240, 236, 225, (int)(40 * alpha)));
            DrawArrow(self, shown, 11 * uiScale, new RColor(250, 246, 235, (int)(255 * alpha)));
            Raylib.EndScissorMode();
            for (int i = 0; i < items.Count; i++) DrawItem(items[i], r, alpha, uiScale, true);
        }
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1, 2 * uiScale), Shapes2D.Fade(Frame, alpha));
    }

    Vector2 ToMap(Vector3 w)
    {
        float dx = w.X - centre.X, dz = w.Z - centre.Z;
        float x = dx * cos - dz * sin;
        float z = dx * sin + dz * cos;
        return new Vector2(mid.X + x * ppu, mid.Y - z * ppu);
    }

    /// <summary>
    /// The still boxes' outlines, read from the scene's colliders again when the scene or the number of
    /// colliders changes, and at least once every <see cref="FootprintFrames"/> frames: walking a level's
    /// thousand colliders and their matrices every frame was most of the map's cost.
    /// </summary>
    void ReadFootprints(Scene scene)
    {
        var colliders = scene.Physics.Colliders;
        if (ReferenceEquals(scene, footprintScene) && colliders.Count == footprintColliders && ++footprintAge < FootprintFrames) return;
        footprintScene = scene;
        footprintColliders = colliders.Count;
        footprintAge = 0;
        footprints.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider box || box.isTrigger || box.attachedRigidbody != null || !box.IsAttached) continue;
            var b = box.bounds;
            var m = box.gameObject.WorldMatrix;
            var h = box.size * 0.5f;
            var c = box.center;
            static Vector2 Xz(Vector3 v) => new(v.X, v.Z);
            var f = new Footprint
            {
                P0 = Xz(Vector3.Transform(c + new Vector3(-h.X, 0, -h.Z), m)),
                P1 = Xz(Vector3.Transform(c + new Vector3(h.X, 0, -h.Z), m)),
                P2 = Xz(Vector3.Transform(c + new Vector3(h.X, 0, h.Z), m)),
                P3 = Xz(Vector3.Transform(c + new Vector3(-h.X, 0, h.Z), m)),
                MinY = b.min.Y, MaxY = b.max.Y,
            };
            f.Middle = (f.P0 + f.P2) * 0.5f;
            f.Reach = MathF.Max(Vector2.Distance(f.P0, f.P2), Vector2.Distance(f.P1, f.P3)) * 0.5f;
            footprints.Add(f);
        }
    }

    void DrawBoxes(Scene scene, bool floors, RColor color, Rectangle r)
    {
        if (floors) { ReadFootprints(scene); FootprintsDrawn = 0; }
        float feet = centre.Y;
        // What lies further from the map's middle than its corners (in metres) cannot show on it.
        float sight = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / (2 * ppu);
        var middle = new Vector2(centre.X, centre.Z);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(footprints);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var f = ref span[i];
            bool flat = f.MaxY - f.MinY < 0.6f;
            if (flat != floors) continue;
            if (flat ? f.MaxY < feet - 2.5f || f.MaxY > feet + 0.6f : f.MaxY < feet - 0.5f || f.MinY > feet + 1.8f) continue;
            if (Vector2.Distance(f.Middle, middle) > sight + f.Reach) continue;
            FootprintsDrawn++;
            Shapes2D.Quad(ToMap(f.P0), ToMap(f.P1), ToMap(f.P2), ToMap(f.P3), color);
        }
    }

    Vector2 ToMap(Vector2 xz) => ToMap(new Vector3(xz.X, 0, xz.Y));

    void Collect(Scene? scene)
    {
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var item = o.Get<MinimapItem>();
        if (item != null && item.enabled) items.Add(item);
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i));
    }

    void DrawItem(MinimapItem item, Rectangle r, float alpha, float uiScale, bool markers)
    {
        var p = ToMap(item.gameObject.Position);
        float rad = 6f * MathF.Max(item.iconSize, 0.1f) * uiScale;
        var inner = new Rectangle(r.X + rad + 2, r.Y + rad + 2, r.Width - 2 * rad - 4, r.Height - 2 * rad - 4);
        bool inside = p.X >= inner.X && p.X <= inner.X + inner.Width && p.Y >= inner.Y && p.Y <= inner.Y + inner.Height;
        var col = SceneRenderer.ToRaylib(item.iconColor, alpha);
        if (!markers)
        {
            if (!inside) return;
            switch (item.icon)
            {
                case MinimapIcon.Dot: Raylib.DrawCircleV(p, rad, col); break;
                case MinimapIcon.Square: Raylib.DrawRectangleRec(new Rectangle(p.X - rad, p.Y - rad, 2 * rad, 2 * rad), col); break;
                case MinimapIcon.Cross: DrawCross(p, rad, col); break;
                case MinimapIcon.Arrow:
                    var fw = item.gameObject.Forward;
                    DrawArrow(p, MathF.Atan2(fw.X, fw.Z) - MathF.Atan2(sin, cos), rad * 1.3f, col);
                    break;
                default:
                    Raylib.DrawRing(p, rad * 0.62f, rad, 0, 360, 24, col);
                    Raylib.DrawCircleV(p, rad * 0.3f, col);
                    break;
            }
            return;
        }
        if (inside || !item.showMarker) return;
        // Where the line from the follower to the item leaves the inner rectangle.
        var from = Vector2.Clamp(self, new Vector2(inner.X, inner.Y), new Vector2(inner.X + inner.Width, inner.Y + inner.Height));
        var d = p - from;
        if (d.LengthSquared() < 1e-6f) return;
        float tx = d.X > 1e-3f ? (inner.X + inner.Width - from.X) / d.X : d.X < -1e-3f ? (inner.X - from.X) / d.X : float.MaxValue;
        float ty = d.Y > 1e-3f ? (inner.Y + inner.Height - from.Y) / d.Y : d.Y < -1e-3f ? (inner.Y - from.Y) / d.Y : float.MaxValue;
        var edge = from + d * MathF.Min(tx, ty);
        var dir = Vector2.Normalize(d);
        var side = new Vector2(-dir.Y, dir.X);
        float k = rad * 1.1f;
        Shapes2D.Triangle(edge + dir * k, edge - dir * k * 0.6f + side * k * 0.8f, edge - dir * k * 0.6f - side * k * 0.8f, col);
    }

    /// <summary>
    /// A map arrow at <paramref name="p"/>; heading 0 points up, positive turns clockwise: a broad arrowhead
    /// with a notch in its back, light on a dark rim, so which way it points reads at a glance at any
    /// heading (a small round body with a nose read as a teardrop).
    /// </summary>
    static void DrawArrow(Vector2 p, float heading, float size, RColor color)
    {
        var rim = new RColor(0, 0, 0, (int)(color.A * 0.9f));
        Dart(p, heading, size + 2.5f, rim);
        Dart(p, heading, size, color);
    }

    /// <summary>The arrowhead's two halves, tip to notch, each side of its middle line.</summary>
    static void Dart(Vector2 p, float heading, float size, RColor color)
    {
        var (tip, left, right) = ArrowPoints(p, heading, size);
        var notch = p - new Vector2(MathF.Sin(heading), -MathF.Cos(heading)) * size * 0.4f;
        Shapes2D.Triangle(tip, left, notch, color);
        Shapes2D.Triangle(tip, notch, right, color);
    }

    /// <summary>An X over <paramref name="p"/>, <paramref name="rad"/> from the middle to each arm's end, with a dark rim.</summary>
    static void DrawCross(Vector2 p, float rad, RColor color)
    {
        var rim = new RColor(0, 0, 0, (int)(color.A * 0.85f));
        float arm = rad * 0.8f, thick = MathF.Max(2f, rad * 0.5f);
        var a = new Vector2(arm, arm);
        var b = new Vector2(arm, -arm);
        var out1 = a * 1.25f; var out2 = b * 1.25f;
        Raylib.DrawLineEx(p - out1, p + out1, thick + 2.5f, rim);
        Raylib.DrawLineEx(p - out2, p + out2, thick + 2.5f, rim);
        Raylib.DrawLineEx(p - a, p + a, thick, color);
        Raylib.DrawLineEx(p - b, p + b, thick, color);
    }

    /// <summary>The follower's view: a faint wedge the width of the camera's sight, opening the way it looks.</summary>
    static void DrawSight(Vector2 p, float heading, float radius, RColor color)
    {
        const float half = 0.55f;
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float a0 = heading - half + 2 * half * i / steps, a1 = heading - half + 2 * half * (i + 1) / steps;
            Shapes2D.Triangle(p, p + new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * radius, p + new Vector2(MathF.Sin(a1), -MathF.Cos(a1)) * radius, color);
        }
    }

    /// <summary>The arrowhead in screen space (y down): its tip and the two back corners of its barbs.</summary>
    internal static (Vector2 tip, Vector2 left, Vector2 right) ArrowPoints(Vector2 p, float heading, float size)
    {
        var up = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
        var side = new Vector2(-up.Y, up.X);
        // Longer than it is wide, with a shallow notch: a broad dart with deep barbs read as pointing backwards.
        return (p + up * size * 1.35f, p - up * size * 0.75f - side * size * 0.62f, p - up * size * 0.75f + side * size * 0.62f);
    }
}
