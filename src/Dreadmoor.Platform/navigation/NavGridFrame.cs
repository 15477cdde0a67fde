using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Where a walkable grid lies: its lower corner, its cell size and how many cells it has each way.</summary>
internal readonly record struct NavGridFrame(float OriginX, float OriginZ, int Width, int Depth, float CellSize)
{
    public int CellCount => Width * Depth;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);
    public bool InRange(int i, int j) => (uint)i < (uint)Width && (uint)j < (uint)Depth;

    /// <summary>The cell under <paramref name="p"/>, -1 off the grid.</summary>
    public int IndexOf(Vector3 p)
    {
        int i = CellX(p.X), j = CellZ(p.Z);
        return InRange(i, j) ? j * Width + i : -1;
    }

    public Vector3 CellCentre(int index, float y) =>
        new(OriginX + (index % Width + 0.5f) * CellSize, y, OriginZ + (index / Width + 0.5f) * CellSize);
}
