using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// The corners of an agent's planned path and how far along them it has got, with the length left from each
/// corner to the end, so the distance still to walk is one lookup.
/// </summary>
internal sealed class NavRoute
{
    readonly List<Vector3> corners = new();
    readonly List<float> tail = new();   // path length from each corner to the end
    int next;                            // corner being walked to; Count once arrived

    /// <summary>The list a planner fills; <see cref="Begin"/> must follow.</summary>
    public List<Vector3> Corners => corners;
    public int Count => corners.Count;
    public bool HasLeft => next < corners.Count;
    /// <summary>The corner being walked to.</summary>
    public Vector3 Current => corners[next];

    /// <summary>Along the path from <paramref name="pos"/> to its end (only while there is some left).</summary>
    public float Remaining(Vector3 pos) => XzDistance(pos, corners[next]) + tail[next];

    /// <summary>Starts walking freshly planned corners from <paramref name="pos"/> (the first corner is where it was planned).</summary>
    public void Begin(Vector3 pos)
    {
        next = Math.Min(1, corners.Count);
        SkipReached(pos);
        RecomputeTail();
    }

    public void Clear()
    {
        corners.Clear();
        tail.Clear();
        next = 0;
    }

    public void Arrive() => next = corners.Count;

    public void SkipReached(Vector3 pos)
    {
        while (next < corners.Count && XzDistance(pos, corners[next]) < 1e-4f) next++;
    }

    /// <summary>Moves a point <paramref name="step"/> metres along the corners, passing those it reaches.</summary>
    public void Advance(ref float x, ref float z, float step)
    {
        while (step > 1e-7f && next < corners.Count)
        {
            var corner = corners[next];
            float lx = corner.X - x, lz = corner.Z - z;
            float len = MathF.Sqrt(lx * lx + lz * lz);
            if (len <= step) { x = corner.X; z = corner.Z; step -= len; next++; }
            else { x += lx / len * step; z += lz / len * step; step = 0; }
        }
    }

    /// <summary>Where the last leg starts: the agent itself once it walks that leg.</summary>
    public Vector3 LastLegStart(Vector3 pos) => next >= corners.Count - 1 ? pos : corners[^2];

    /// <summary>Moves the end of the path (keeping its height) to <paramref name="value"/>.</summary>
    public void MoveEnd(Vector3 value)
    {
        int last = corners.Count - 1;
        corners[last] = new Vector3(value.X, corners[last].Y, value.Z);
        if (next > last) next = last;
        RecomputeTail();
    }

    void RecomputeTail()
    {
        tail.Clear();
        for (int i = 0; i < corners.Count; i++) tail.Add(0);
        for (int i = corners.Count - 2; i >= 0; i--) tail[i] = tail[i + 1] + XzDistance(corners[i], corners[i + 1]);
    }

    public static float XzDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
