using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Dreadmoor.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Dreadmoor.Desktop;

/// <summary>
/// Screenshots larger than the window: the frame is drawn once more, world and widgets alike, into an
/// offscreen picture a whole number of times the window's size, read back and written out as PNG on a
/// worker thread, so the game waits only for the drawing and the read-back. The size is held to what
/// the graphics driver can draw into; when even that picture cannot be made, the caller takes the
/// window's own picture instead. Every picture is made as PNG in memory and then written by the game itself
/// (<see cref="DataFile.WriteNew"/>): only when the disk has room for it above what is kept for progress, never
/// over an older picture, and read back before it counts as saved.
/// </summary>
public sealed unsafe class FrameCapture : IDisposable
{
    /// <summary>The largest picture assumed when the driver cannot be asked: what desktop GPUs of the last decade all draw into.</summary>
    public const int AssumedMaxSize = 8192;

    const int GlMaxTextureSize = 0x0D33, GlMaxViewportDims = 0x0D3A, GlMaxRenderbufferSize = 0x84E8;

    readonly FileLog log;
    readonly int? limit;
    readonly Func<string, long?>? freeBytes;
    readonly List<Task> writes = new();
    readonly ConcurrentQueue<(string path, string? failure)> done = new();
    int maxSize;

    /// <param name="limit">A smaller largest picture than the driver's, to try the fitting on a machine that allows more.</param>
    /// <param name="freeBytes">The free space of a folder's disk, where a test stands in a nearly full one.</param>
    public FrameCapture(FileLog log, int? limit = null, Func<string, long?>? freeBytes = null)
    {
        this.log = log;
        this.limit = limit;
        this.freeBytes = freeBytes;
    }

    /// <summary>How a screenshot went (null: saved, else why not), once its writing is over; for the game's thread to pass on.</summary>
    public bool TryTakeDone(out (string path, string? failure) result) => done.TryDequeue(out result);

    /// <summary>How long the game waited for the last capture (drawing and read-back), in milliseconds.</summary>
    public float LastStallMs { get; private set; }

    /// <summary>
    /// The largest whole factor, at most <paramref name="asked"/>, at which a <paramref name="width"/> by
    /// <paramref name="height"/> window fits within <paramref name="maxSize"/> each way; 1 when none larger does.
    /// </summary>
    public static int FitFactor(int asked, int width, int height, int maxSize)
    {
        if (asked <= 1 || width <= 0 || height <= 0) return 1;
        int fits = Math.Min(maxSize / width, maxSize / height);
        return Math.Clamp(fits, 1, asked);
    }

    /// <summary>
    /// Draws the frame at <paramref name="factor"/> times <paramref name="width"/> by <paramref name="height"/>
    /// (held to what the driver allows) with <paramref name="draw"/> (given the picture's size and the factor),
    /// and saves it to <paramref name="path"/>. False when no larger picture could be drawn: the caller then
    /// saves the window's own frame.
    /// </summary>
    public bool TrySave(string path, int factor, int width, int height, Action<int, int, float> draw)
    {
        if (factor <= 1) return false;
        var full = Path.GetFullPath(path);
        if (!WindowSession.CanSaveTo(full, out var why))
        {
            // The window's picture could not go there either; say so once, here.
            log.Write($"screenshot failed: {full}: {why}");
            done.Enqueue((path, "the data folder cannot be written to"));
            return true;
        }
        int max = MaxSize();
        int k = FitFactor(factor, width, height, max);
        if (k < factor)
        {
            log.Write(k > 1
                ? $"screenshot: {factor}x the window ({width * factor}x{height * factor}) is over the largest picture the GPU draws into ({max}); drawing it at {k}x"
                : $"screenshot: {factor}x the window ({width * factor}x{height * factor}) is over the largest picture the GPU draws into ({max}); taking it at the window's size");
            if (k == 1) return false;
        }
        int w = width * k, h = height * k;
        long start = Stopwatch.GetTimestamp();
        // One large picture at a time: a burst of captures waits for the one before to be on the disk, rather
        // than holding every picture read back so far in memory at once.
        WaitForWrites();
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target) || !Rlgl.FramebufferComplete(target.Id))
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            log.Write($"screenshot: could not make a {w}x{h} picture to draw into; taking it at the window's size");
            return false;
        }
        Raylib.BeginTextureMode(target);
        draw(w, h, k);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        LastStallMs = GameHost.Ms(start, Stopwatch.GetTimestamp());
        if (image.Data == null)
        {
            log.Write($"screenshot: could not read back the {w}x{h} picture; taking it at the window's size");
            return false;
        }
        float stall = LastStallMs;
        var task = Task.Run(() => Write(image, path, full, k, stall));
        lock (writes)
        {
            writes.RemoveAll(t => t.IsCompleted);
            writes.Add(task);
        }
        return true;
    }

    void Write(Image image, string path, string full, int k, float stallMs)
    {
        long start = Stopwatch.GetTimestamp();
        string? failure;
        try
        {
            // Render textures are stored bottom-up. The colour is what the window shows; the alpha left by
            // blending see-through widgets over the world is not, so it goes. Both in the picture's own memory:
            // raylib's flip and format change would each make a second full-size copy.
            FlipAndDropAlpha(ref image);
            failure = SavePng(image, full, replace: false, freeBytes, out var problem);
            if (failure != null) log.Write($"screenshot failed: {full}: {problem}");
        }
        finally { Raylib.UnloadImage(image); }
        float writeMs = GameHost.Ms(start, Stopwatch.GetTimestamp());
        if (failure == null)
            log.Write(FormattableString.Invariant($"screenshot saved: {full} ({image.Width}x{image.Height}, {k}x the window; drawn in {stallMs:0} ms, written in {writeMs:0} ms)"));
        done.Enqueue((path, failure));
    }

    /// <summary>
    /// Turns an RGBA picture the right way up and packs it into RGB, in place: rows swap top for bottom, then
    /// each pixel's three colours move down over the alpha bytes (a write never passes the read ahead of it).
    /// </summary>
    internal static void FlipAndDropAlpha(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null)
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return;
        }
        int w = image.Width, h = image.Height, stride = w * 4;
        byte* data = (byte*)image.Data;
        var row = new byte[stride];
        fixed (byte* tmp = row)
            for (int y = 0; y < h / 2; y++)
            {
                byte* top = data + (long)y * stride, bottom = data + (long)(h - 1 - y) * stride;
                Buffer.MemoryCopy(top, tmp, stride, stride);
                Buffer.MemoryCopy(bottom, top, stride, stride);
                Buffer.MemoryCopy(tmp, bottom, stride, stride);
            }
        long pixels = (long)w * h;
        for (long i = 0; i < pixels; i++)
        {
            data[i * 3] = data[i * 4];
            data[i * 3 + 1] = data[i * 4 + 1];
            data[i * 3 + 2] = data[i * 4 + 2];
        }
        image.Format = PixelFormat.UncompressedR8G8B8;
    }

    /// <summary>Waits for the large pictures still being written.</summary>
    void WaitForWrites()
    {
        Task[] pending;
        lock (writes) pending = writes.Where(t => !t.IsCompleted).ToArray();
        try { Task.WaitAll(pending); }
        catch (AggregateException e) { log.Write($"screenshot failed: {e.InnerException?.Message}"); }
    }

    /// <summary>
    /// Saves the frame being drawn, at the window's size, to <paramref name="path"/>; null when it is on the disk,
    /// else why not (for the player). Call between BeginDrawing and EndDrawing, before the buffers swap.
    /// </summary>
    public static string? SaveWindow(string path, FileLog log, bool replace, Func<string, long?>? freeBytes = null)
    {
        var full = Path.GetFullPath(path);
        if (!WindowSession.CanSaveTo(full, out var why))
        {
            log.Write($"screenshot failed: {full}: {why}");
            return "the data folder cannot be written to";
        }
        // raylib batches 2D drawing until the frame ends; push it out so the picture has all of it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? failure;
        try { failure = SavePng(image, full, replace, freeBytes, out why); }
        finally { Raylib.UnloadImage(image); }
        log.Write(failure == null ? $"screenshot saved: {full}" : $"screenshot failed: {full}: {why}");
        return failure;
    }

    static readonly object DiskGate = new();

    /// <summary>
    /// Makes the PNG in memory and writes it with <see cref="DataFile.WriteNew"/>: only when the disk has room for
    /// it above the space kept for progress, over an older picture only when <paramref name="replace"/>, and read
    /// back before it counts (raylib's own export says yes to a file the full disk cut short). Null when the
    /// picture is on the disk whole; else what to tell the player, and <paramref name="problem"/> for the log.
    /// </summary>
    internal static unsafe string? SavePng(Image image, string full, bool replace, Func<string, long?>? freeBytes, out string problem)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            problem = "the picture could not be made into a PNG";
            return "the picture could not be made";
        }
        try
        {
            // One picture at a time from the check to the disk: two written side by side would each find room for
            // itself and together take the space kept for progress.
            lock (DiskGate)
            {
                var room = new DiskRoom(Path.GetDirectoryName(full) ?? ".", freeBytes);
                if (!room.CanSpare(size, out var why))
                {
                    problem = FormattableString.Invariant($"{why} ({size:N0} bytes asked, {room.Reserve:N0} kept free)");
                    return why;
                }
                if (!replace) SweepLeftBehind(Path.GetDirectoryName(full) ?? ".");
                DataFile.WriteNew(full, new ReadOnlySpan<byte>(png, size), replace);
            }
            problem = "";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DataFile.Exists(full) && !replace ? $"{Path.GetFileName(full)} is already there"
                : e is UnauthorizedAccessException ? "the data folder cannot be written to"
                : e.Message.EndsWith(": the disk is full", StringComparison.Ordinal) || e.HResult == 28 ? DiskRoom.Full
                : "the picture could not be written whole";
        }
        finally { Raylib.MemFree(png); }
    }

    /// <summary>
    /// Hidden pictures a game was killed in the middle of writing. Only one game plays on a data folder and this
    /// one writes a picture at a time, so any there now is left behind; an older version named them .NAME.writing-PID.png.
    /// </summary>
    static void SweepLeftBehind(string folder)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, ".Screenshot*.writing-*"))
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The largest picture to draw into: the smallest of the driver's texture, render-buffer and viewport limits.</summary>
    int MaxSize()
    {
        if (maxSize == 0)
        {
            maxSize = QueryMaxSize() ?? 0;
            if (maxSize <= 0)
            {
                maxSize = AssumedMaxSize;
                log.Write($"screenshot: the graphics driver did not say how large a picture it draws into; assuming {AssumedMaxSize}");
            }
            if (limit is int l) maxSize = Math.Min(maxSize, l);
        }
        return maxSize;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern void GlGetIntegerv(int name, int* values);

    static int? QueryMaxSize()
    {
        try
        {
            int texture = 0, buffer = 0;
            int* viewport = stackalloc int[2] { 0, 0 };
            GlGetIntegerv(GlMaxTextureSize, &texture);
            GlGetIntegerv(GlMaxRenderbufferSize, &buffer);
            GlGetIntegerv(GlMaxViewportDims, viewport);
            int m = int.MaxValue;
            foreach (int v in (ReadOnlySpan<int>)[texture, buffer, viewport[0], viewport[1]])
                if (v > 0) m = Math.Min(m, v);
            return m == int.MaxValue ? null : m;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Waits for the pictures still being written, so none is cut short when the game ends.</summary>
    public void Dispose()
    {
        Task[] pending;
        lock (writes) pending = writes.ToArray();
        try { Task.WaitAll(pending); }
        catch (AggregateException e) { log.Write($"screenshot failed: {e.InnerException?.Message}"); }
    }
}
