using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>One light as the shader takes it (raylib space).</summary>
public struct LightItem
{
    public Vector3 Position;
    public Vector3 Direction;
    public Vector3 Color;
    public float Range;
    public LightType Type;
    /// <summary>From the camera to the light.</summary>
    public float Distance;
    /// <summary>The same lamp keeps its id from frame to frame (see <see cref="LightPool"/>).</summary>
    public int Id;
    /// <summary>The lamp stands still and steady: still geometry carries its light baked in.</summary>
    public bool Steady;
}

/// <summary>
/// The frame's lights, nearest the camera first, and for each thing drawn the few (at most
/// <see cref="MaxPerDraw"/>) that reach it. A lamp behind a wall across the level no longer
/// takes a slot from the one over the player's head, and a wall lit by one lamp shades one lamp.
/// <para>
/// Each lamp is followed from frame to frame. One that has neither moved nor changed its colour,
/// strength or reach for <see cref="StillFrames"/> frames is steady: its light is baked into the
/// still geometry (see <see cref="StaticBatches"/>) and costs nothing per pixel there. A steady lamp
/// that then moves or changes (a swinging bulb, a flickering tube, a torch in the hand) is restless
/// for good and is lit per pixel from then on; one that is only switched off and on again stays
/// steady, its baked light coming and going with it.
/// </para>
/// </summary>
public sealed class LightPool
{
    /// <summary>Lamps per draw. Each costs the software rasteriser about as much as the rest of the shading.</summary>
    public const int MaxPerDraw = 4;

    /// <summary>How long a lamp must stay as it is before it counts as steady.</summary>
    public const int StillFrames = StaticBatches.StillFrames;

    sealed class Track
    {
        public int Id;
        public LightItem Last;
        public int Still, SeenFrame = -1;
        public bool Steady, Restless, On;
    }

    LightItem[] all = new LightItem[64];
    readonly Dictionary<Light, Track> tracks = new(ReferenceEqualityComparer.Instance);
    readonly List<LightItem> steady = new();
    int frame, nextId, listed;

    public int Count { get; private set; }
    public ReadOnlySpan<LightItem> All => all.AsSpan(0, Count);

    /// <summary>The scene's directional light (the strongest, if several): lights everything, takes no slot.</summary>
    public LightItem? Moon { get; private set; }

    /// <summary>Goes up whenever the steady lamps change: one becomes steady, leaves, or is switched off or on.</summary>
    public int SteadyVersion { get; private set; }

    /// <summary>The steady lamps that are on, as baking takes them.</summary>
    public IReadOnlyList<LightItem> SteadyLights => steady;

    /// <summary>Begins a frame's lights.</summary>
    public void Clear() { Count = 0; Moon = null; frame++; }

    /// <summary>Forgets every lamp followed so far (another scene came in).</summary>
    public void Reset()
    {
        tracks.Clear();
        steady.Clear();
        SteadyVersion++;
    }

    /// <summary>Lamps a little dimmer than their authored strength: pools of light, darker between them.</summary>
    public const float Exposure = 0.75f;

    /// <summary>Adds a light given in our world space; <paramref name="camera"/> is in our world space too.</summary>
    public void Add(SceneObject o, Light l, Vector3 camera)
    {
        if (l.intensity <= 0) return;
        var p = o.Position;
        float range = MathF.Max(l.range, 0.01f);
        var item = new LightItem
        {
            Position = WorldSpace.ToRaylib(p),
            Direction = Vector3.Normalize(WorldSpace.ToRaylib(o.Forward)),
            Color = new Vector3(Linear(l.color.r), Linear(l.color.g), Linear(l.color.b)) * (l.intensity * Exposure),
            Range = range,
            Type = l.type,
            Distance = Vector3.Distance(p, camera),
        };
        if (l.type == LightType.Directional)
        {
            if (Moon is not { } m || m.Color.LengthSquared() < item.Color.LengthSquared()) Moon = item;
            return;
        }
        Follow(l, ref item);
        if (Count == all.Length) Array.Resize(ref all, all.Length * 2);
        all[Count++] = item;
    }

    void Follow(Light l, ref LightItem item)
    {
        if (!tracks.TryGetValue(l, out var t))
        {
            t = new Track { Id = nextId++, Last = item };
            tracks.Add(l, t);
        }
        else if (t.SeenFrame == frame) { }   // the same light met twice in one walk
        else if (SameLamp(t.Last, item))
        {
            t.Still++;
            if (t.Steady && !t.On) { t.On = true; SteadyVersion++; }
        }
        else
        {
            t.Last = item;
            t.Still = 0;
            if (t.Steady) { t.Steady = false; t.Restless = true; SteadyVersion++; }
        }
        if (!t.Steady && !t.Restless && t.Still >= StillFrames) { t.Steady = t.On = true; SteadyVersion++; }
        t.SeenFrame = frame;
        item.Id = t.Id;
        item.Steady = t.Steady;
    }

    /// <summary>
    /// After the walk: steady lamps not met this frame are off. When anything changed, the list of steady
    /// lamps that are on is made again.
    /// </summary>
    public void EndFrame()
    {
        foreach (var t in tracks.Values)
        {
            if (t.SeenFrame == frame) continue;
            // Not met: switched off or gone. A lamp not yet steady starts counting again when it is back.
            t.Still = 0;
            if (t.Steady && t.On) { t.On = false; SteadyVersion++; }
        }
        if (listed == SteadyVersion) return;
        listed = SteadyVersion;
        steady.Clear();
        foreach (var t in tracks.Values)
            if (t.Steady && t.On) steady.Add(t.Last with { Id = t.Id, Steady = true });
    }

    static bool SameLamp(in LightItem a, in LightItem b) =>
        a.Position == b.Position && a.Color == b.Color && a.Range == b.Range && a.Type == b.Type &&
        (a.Type != LightType.Spot || a.Direction == b.Direction);

    /// <summary>Display colour to the shader's light (the shader squares and roots for its gamma).</summary>
    public static float Linear(float c) => MathF.Max(c, 0) * MathF.Max(c, 0);

    /// <summary>Orders the lights nearest first, so each draw keeps the ones that matter most to the view.</summary>
    public void Sort()
    {
        // Insertion sort: a few dozen lights, mostly in the same order as last frame.
        for (int i = 1; i < Count; i++)
        {
            var x = all[i];
            int j = i - 1;
            while (j >= 0 && all[j].Distance > x.Distance) { all[j + 1] = all[j]; j--; }
            all[j + 1] = x;
        }
    }

    /// <summary>Whether a lamp's reach touches the box <paramref name="min"/>..<paramref name="max"/> (raylib space).</summary>
    public static bool Reaches(in LightItem l, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(l.Position, Vector3.Clamp(l.Position, min, max)) <= l.Range * l.Range;

    /// <summary>The widest a spot lamp's cone lights, in radians off its axis (the shader's light ends there).</summary>
    public static readonly float SpotReach = MathF.Acos(LitUniforms.SpotOuter);

    /// <summary>
    /// Whether a spot lamp's cone can light any of the box (raylib space): the sphere round the box against the
    /// cone, so it errs towards lighting. A lamp that shines away from a box lights none of it.
    /// </summary>
    public static bool InCone(in LightItem l, Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        float r = (max - min).Length() * 0.5f;
        var v = centre - l.Position;
        float dist = v.Length();
        if (dist <= r) return true;
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(v, l.Direction) / (dist * MathF.Max(l.Direction.Length(), 1e-6f)), -1f, 1f));
        return off - MathF.Asin(Math.Min(1f, r / dist)) <= SpotReach;
    }

    /// <summary>
    /// Writes into <paramref name="into"/> the indices of the lights that matter most to the box
    /// <paramref name="min"/>..<paramref name="max"/> (raylib space): of those whose reach touches it,
    /// the ones that reach furthest into it, and among equals the ones nearest the camera (what the
    /// player looks at closely is where a missing lamp would show), as many as <paramref name="into"/>
    /// holds; returns how many. Lamps whose ids are in <paramref name="baked"/> are left out: the
    /// geometry drawn already carries their light; with <paramref name="skipSteady"/> so are all steady
    /// lamps (a merged batch bakes every steady lamp that reaches one of its meshes, and one that reaches
    /// only the space between them has nothing to light there).
    /// </summary>
    public int Touching(Vector3 min, Vector3 max, Span<int> into, ReadOnlySpan<int> baked = default, bool skipSteady = false)
    {
        int n = 0;
        Span<float> gaps = stackalloc float[into.Length];
        for (int i = 0; i < Count; i++)
        {
            ref readonly var l = ref all[i];
            float d2 = Vector3.DistanceSquared(l.Position, Vector3.Clamp(l.Position, min, max));
            float r2 = l.Range * l.Range;
            if (d2 > r2) continue;
            if (l.Type == LightType.Spot && !InCone(l, min, max)) continue;
            if (skipSteady && l.Steady || baked.Length > 0 && baked.Contains(l.Id)) continue;
            // 0 with the lamp inside the box, 1 with the box at the edge of its reach.
            float gap = d2 / r2;
            int at;
            if (n < into.Length) at = n++;
            else if (gap < gaps[n - 1]) at = n - 1;
            else continue;
            // Sorted insert; lights come nearest the camera first, so equal gaps keep that order.
            while (at > 0 && gaps[at - 1] > gap) { gaps[at] = gaps[at - 1]; into[at] = into[at - 1]; at--; }
            gaps[at] = gap;
            into[at] = i;
        }
        return n;
    }
}
