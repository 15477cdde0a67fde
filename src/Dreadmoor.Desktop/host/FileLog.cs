using System.Text;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>
/// Log lines go to stderr and are appended to dreadmoor.log in the data folder. The file is started afresh once it
/// would pass <see cref="MaxBytes"/>, the one before kept as dreadmoor.log.1, so the two never hold more than twice
/// that; and it never takes the space kept free for the progress save (<see cref="DiskRoom"/>): while the disk is
/// that full the lines go to stderr only, and the file says how many it missed once there is room again.
/// </summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "dreadmoor.log";

    /// <summary>The most one log file holds: some thousands of evenings of ordinary play.</summary>
    public const long MaxBytes = 1 << 20;

    readonly object gate = new();
    readonly long maxBytes;
    readonly DiskRoom room;
    FileStream? file;
    long length;
    /// <summary>The file is given up for good: it is not a file of ours, or the system refuses it.</summary>
    bool failed;
    /// <summary>Lines kept out of the file while the disk had no room for them.</summary>
    int leftOut;
    /// <summary>The last lines written, for a crash report: the window's own lines (drawing, input, sound) are only here.</summary>
    readonly Queue<string> recent = new();

    public FileLog(string folder) : this(folder, MaxBytes, null) { }

    /// <param name="freeBytes">The free space of the folder's disk, where a test stands in a nearly full one.</param>
    internal FileLog(string folder, long maxBytes, Func<string, long?>? freeBytes)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        this.maxBytes = maxBytes;
        room = new DiskRoom(folder, freeBytes);
        lock (gate) ToFile($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} dreadmoor started");
    }

    public string Path { get; }

    /// <summary>Where the log before this one is kept.</summary>
    public string OldPath => Path + ".1";

    public void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            if (recent.Count == Dreadmoor.Game.CrashReport.LogLines) recent.Dequeue();
            recent.Enqueue(line);
            ToFile(line);
        }
    }

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (gate) return recent.ToArray();
    }

    void ToFile(string line)
    {
        if (failed) return;
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (!room.CanSpare(bytes.Length, out var why))
        {
            if (leftOut++ == 0) Console.Error.WriteLine($"log: {why}: lines go on here only, not to {Path}");
            return;
        }
        try
        {
            file ??= Open();
            if (length > 0 && length + bytes.Length > maxBytes) Rotate();
            if (leftOut > 0)
            {
                Append(Encoding.UTF8.GetBytes($"log: {leftOut} lines were left out here while the disk was nearly full\n"));
                leftOut = 0;
            }
            Append(bytes);
        }
        catch (IOException e) when (e.HResult == 28)
        {
            // Filled by something else since the check: the line is missed, and the file tried again with the next.
            if (leftOut++ == 0) Console.Error.WriteLine($"log: the disk is full: lines go on here only, not to {Path}");
            Close();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write {Path}: {e.Message}; lines go on here only");
            failed = true;
            Close();
        }
    }

    /// <summary>Never through a link (the log would land wherever it points) and never into a pipe or device.</summary>
    FileStream Open()
    {
        var stream = DataFile.OpenAppend(Path);
        length = stream.Length;
        return stream;
    }

    /// <summary>The full file becomes dreadmoor.log.1 (the one that was there goes) and a new one is begun.</summary>
    void Rotate()
    {
        Close();
        // rename(2): a link at either name is moved or replaced as itself, nothing is written through it.
        File.Move(Path, OldPath, overwrite: true);
        file = Open();
    }

    void Append(byte[] bytes)
    {
        file!.Write(bytes);
        length += bytes.Length;
    }

    void Close()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); } catch (IOException) { }
    }

    public void Dispose()
    {
        // Nothing is buffered: every line is on its way to the disk when Write returns, so a full disk at exit is no crash.
        lock (gate) Close();
    }
}
