using System.Runtime.InteropServices;

namespace Dreadmoor.Desktop;

/// <summary>
/// The procedural textures as layers of one OpenGL array texture (layer 0 plain white), so a merged
/// batch can carry walls, floors and furniture of every surface in one draw: each vertex names its layer.
/// raylib has no array textures, so the few GL calls are made directly, through the functions the GL
/// library hands out. The array stays bound on texture unit 1, which raylib never uses.
/// </summary>
public sealed unsafe partial class SurfaceTextures : IDisposable
{
    public const int Unit = 1;

    const uint Texture2DArray = 0x8C1A, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    // Bilinear within the nearest mipmap: blending two mipmaps as well cost about a tenth of the frame.
    const int LinearMipmapNearest = 0x2701, Linear = 0x2601, Repeat = 0x2901;
    const uint Texture0 = 0x84C0;

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    readonly delegate* unmanaged<int, uint*, void> genTextures, deleteTextures;
    readonly delegate* unmanaged<uint, uint, void> bindTexture;
    readonly delegate* unmanaged<uint, int, int, int, int, int, int, uint, uint, void*, void> texImage3D;
    readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, uint, uint, void*, void> texSubImage3D;
    readonly delegate* unmanaged<uint, uint, int, void> texParameteri;
    readonly delegate* unmanaged<uint, void> activeTexture;
    readonly uint id;
    readonly Dictionary<string, int> layers = new(StringComparer.Ordinal);
    readonly float[] gains;

    static nint Proc(string name)
    {
        var p = glXGetProcAddressARB(name);
        if (p == 0) throw new InvalidOperationException($"OpenGL has no {name}");
        return p;
    }

    /// <summary>
    /// Uploads the named textures (square RGBA, all <paramref name="size"/> wide, each with its chain of
    /// smaller levels from <see cref="MipChain"/>); needs a live GL context.
    /// </summary>
    public SurfaceTextures(IReadOnlyList<(string name, byte[][] levels, float gain)> textures, int size)
    {
        genTextures = (delegate* unmanaged<int, uint*, void>)Proc("glGenTextures");
        deleteTextures = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteTextures");
        bindTexture = (delegate* unmanaged<uint, uint, void>)Proc("glBindTexture");
        texImage3D = (delegate* unmanaged<uint, int, int, int, int, int, int, uint, uint, void*, void>)Proc("glTexImage3D");
        texSubImage3D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, uint, uint, void*, void>)Proc("glTexSubImage3D");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Proc("glTexParameteri");
        activeTexture = (delegate* unmanaged<uint, void>)Proc("glActiveTexture");

        gains = new float[textures.Count + 1];
        gains[0] = 1f;
        uint tex;
        genTextures(1, &tex);
        id = tex;
        activeTexture(Texture0 + Unit);
        bindTexture(Texture2DArray, id);
        int levels = LevelCount(size);
        var white = new byte[size * size * 4];
        Array.Fill(white, (byte)255);
        // The levels come made: glGenerateMipmap here cost llvmpipe a fifth of a second on the main thread
        // (its blit shaders are built on first use), a stall the first time a world is drawn.
        for (int level = 0, s = size; level < levels; level++, s = Math.Max(1, s / 2))
        {
            texImage3D(Texture2DArray, level, (int)Rgba8, s, s, textures.Count + 1, 0, Rgba, UnsignedByte, null);
            fixed (byte* p = white) texSubImage3D(Texture2DArray, level, 0, 0, 0, s, s, 1, Rgba, UnsignedByte, p);
            for (int i = 0; i < textures.Count; i++)
            {
                var chain = textures[i].levels;
                if (chain.Length != levels || chain[level].Length != s * s * 4)
                    throw new ArgumentException($"texture '{textures[i].name}' needs {levels} levels from {size} wide");
                fixed (byte* p = chain[level]) texSubImage3D(Texture2DArray, level, 0, 0, i + 1, s, s, 1, Rgba, UnsignedByte, p);
            }
        }
        for (int i = 0; i < textures.Count; i++)
        {
            layers[textures[i].name] = i + 1;
            gains[i + 1] = textures[i].gain;
        }
        texParameteri(Texture2DArray, MinFilter, LinearMipmapNearest);
        texParameteri(Texture2DArray, MagFilter, Linear);
        texParameteri(Texture2DArray, WrapS, Repeat);
        texParameteri(Texture2DArray, WrapT, Repeat);
        activeTexture(Texture0);
    }

    /// <summary>Levels from <paramref name="size"/> wide down to 1 pixel.</summary>
    public static int LevelCount(int size) => 1 + (int)Math.Log2(Math.Max(1, size));

    /// <summary>
    /// A square RGBA picture and its smaller levels down to 1 pixel, each the 2x2 average of the one above
    /// (what the GL's own mipmapping makes), with no graphics context, so a worker thread can make them.
    /// </summary>
    public static byte[][] MipChain(byte[] rgba, int size)
    {
        if (size < 1 || (size & (size - 1)) != 0 || rgba.Length != size * size * 4)
            throw new ArgumentException($"a mip chain needs a square picture a power of two wide, got {rgba.Length} bytes for {size}");
        var chain = new byte[LevelCount(size)][];
        chain[0] = rgba;
        for (int level = 1, s = size / 2; level < chain.Length; level++, s /= 2)
        {
            var above = chain[level - 1];
            var next = new byte[s * s * 4];
            int stride = s * 8;
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                {
                    int a = y * 2 * stride + x * 8, o = (y * s + x) * 4;
                    for (int c = 0; c < 4; c++)
                        next[o + c] = (byte)((above[a + c] + above[a + 4 + c] + above[a + stride + c] + above[a + stride + 4 + c] + 2) >> 2);
                }
            chain[level] = next;
        }
        return chain;
    }

    /// <summary>The layer of a named texture; 0 (plain) for none or an unknown name.</summary>
    public int Layer(string? name) => name != null && layers.TryGetValue(name, out int l) ? l : 0;

    /// <summary>What a layer's colours are multiplied by so its average brightness suits the material colour.</summary>
    public float Gain(int layer) => layer >= 0 && layer < gains.Length ? gains[layer] : 1f;

    /// <summary>Binds the array on its unit (raylib leaves unit 1 alone, but a frame starts clean anyway).</summary>
    public void Bind()
    {
        activeTexture(Texture0 + Unit);
        bindTexture(Texture2DArray, id);
        activeTexture(Texture0);
    }

    public void Dispose()
    {
        uint tex = id;
        deleteTextures(1, &tex);
    }
}
