using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>
/// Keeps what the hands hold on this side of a wall. Walking up to a wall or a hedge, the hands and all they
/// hold shrink towards the eyes, so they look just the same on screen but stay in front of the wall instead of
/// sinking into it, and a lamp in hand (the torch) shines from in front of the wall, never from inside or
/// behind it. Inside a hiding place the hands and all they hold are put away: nothing is drawn over the view
/// through the slats, and the torch is dark.
/// </summary>
public class HandsClearance : GameScript
{
    /// <summary>The body whose hiding puts the hands away (its walker is held while hidden).</summary>
    public FPSWalker? walker;
    /// <summary>How far in front of the eyes the held things reach at rest.</summary>
    public float reach = 0.68f;
    /// <summary>Room kept between the nearest held thing and a wall.</summary>
    public float keep = 0.06f;
    /// <summary>The smallest the hands are drawn (a fraction of their size).</summary>
    public float least = 0.25f;
    /// <summary>How fast the size follows the room there is, per second.</summary>
    public float speed = 4f;
    public int mask = Layers.DefaultRaycastLayers & ~((1 << Layers.Player) | (1 << Layers.Trigger));

    /// <summary>The hands' size now: 1 with room enough, less close to a wall.</summary>
    public float Scale { get; private set; } = 1f;
    public bool PutAway { get; private set; }

    Vector3 home;
    bool homeKnown;
    readonly Dictionary<Light, Vector3> lampHome = new();
    readonly List<Light> lamps = new();
    readonly List<Light> gone = new();
    readonly List<Component> hidden = new();

    // The directions from the eyes (view space) that the held things take: the right hand, the left hand with
    // the torch, straight ahead and low in the middle.
    static readonly Vector3[] Probes = [new(0.27f, -0.3f, 0.6f), new(-0.2f, -0.27f, 0.56f), new(0, 0, 1), new(0, -0.3f, 0.6f)];

    public override void onLateTick()
    {
        var eyes = gameObject.Parent;
        if (eyes == null) return;
        if (!homeKnown) { home = gameObject.LocalPosition; homeKnown = true; }
        Hide(walker != null && walker.held);

        var at = eyes.Position;
        var rot = eyes.Rotation;
        float free = float.PositiveInfinity;
        foreach (var p in Probes)
        {
            var dir = Vector3.Normalize(Vector3.Transform(p, rot));
            float depth = Vector3.Normalize(p).Z;
            if (Scene.Physics.Raycast(at, dir, out var hit, (reach + keep) / depth + 0.05f, mask)) free = MathF.Min(free, hit.distance * depth);
        }
        // Scaled about the eyes, the hands keep their place on screen however near they come.
        float want = Math.Clamp((free - keep) / reach, least, 1f);
        Scale = MathX.MoveTowards(Scale, want, speed * Time.deltaTime);
        // Already sunk in (a wall came up faster than the hands shrink): out of it at once.
        if (want < Scale) Scale = want;
        gameObject.LocalPosition = home * Scale;
        // The hands' fit to the field of view applies this scale with its own.
        if (!gameObject.Has<HandsFitView>()) gameObject.LocalScale = new Vector3(Scale, Scale, Scale);
        KeepLampsOut(at);
    }

    /// <summary>Each lamp under the hands goes back to its place, then stops short of a wall between it and the eyes.</summary>
    void KeepLampsOut(Vector3 eyes)
    {
        lamps.Clear();
        Collect(gameObject, lamps, activeOnly: true);
        // A lamp no longer in hand (put down, switched away) is left where it belongs.
        gone.Clear();
        foreach (var (lamp, local) in lampHome)
            if (!lamps.Contains(lamp)) { if (lamp.IsAttached) lamp.gameObject.LocalPosition = local; gone.Add(lamp); }
        foreach (var lamp in gone) lampHome.Remove(lamp);
        foreach (var lamp in lamps)
        {
            var o = lamp.gameObject;
            if (!lampHome.TryGetValue(lamp, out var local)) lampHome[lamp] = local = o.LocalPosition;
            o.LocalPosition = local;
            var to = o.Position - eyes;
            float d = to.Length();
            if (d < 1e-3f) continue;
            if (Scene.Physics.Raycast(eyes, to / d, out var hit, d + 0.1f, mask))
                o.Position = eyes + to / d * MathF.Max(0.05f, hit.distance - 0.15f);
        }
    }

    void Hide(bool away)
    {
        if (away == PutAway) return;
        PutAway = away;
        if (away)
        {
            var all = new List<Component>();
            Collect(gameObject, all, activeOnly: false);
            foreach (var c in all) if (c is MeshRenderer or Light && c.enabled) { c.enabled = false; hidden.Add(c); }
            return;
        }
        foreach (var c in hidden) c.enabled = true;
        hidden.Clear();
    }

    static void Collect<T>(SceneObject o, List<T> into, bool activeOnly) where T : class
    {
        if (activeOnly && !o.ActiveSelf) return;
        foreach (var c in o.Components) if (c is T t) into.Add(t);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into, activeOnly);
    }
}
