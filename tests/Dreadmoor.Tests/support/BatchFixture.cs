using Dreadmoor.Desktop;

namespace Dreadmoor.Tests;

/// <summary>The renderer's still geometry without a graphics card: the unit meshes, and an uploader that keeps what it is given.</summary>
public static class BatchFixture
{
    public static readonly MeshData[] Units = Enumerable.Range(0, MeshIds.Count).Select(MeshFactory.Build).ToArray();

    /// <summary>Keeps each uploaded batch by its handle until it is released.</summary>
    public sealed class Uploads : IBatchUploader
    {
        public readonly Dictionary<int, BatchGeometry> Live = new();
        int next;
        public int Upload(BatchGeometry g) { Live[++next] = g; return next; }
        public void Release(int handle) => Live.Remove(handle);
    }
}
