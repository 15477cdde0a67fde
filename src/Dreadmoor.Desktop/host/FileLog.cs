using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>Log lines go to stderr and are appended to dreadmoor.log in the data folder.</summary>
public sealed class FileLog : IDisposable
{
    StreamWriter? file;
    readonly object gate = new();
    bool failed;

    public FileLog(string folder)
    {
        Path = System.IO.Path.Combine(folder, "dreadmoor.log");
        try
        {
            // Never through a link (the log would land wherever it points) and never into a pipe or device.
            file = new StreamWriter(DataFile.OpenAppend(Path)) { AutoFlush = true };
            file.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} dreadmoor started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Console.Error.WriteLine($"log: cannot write {Path}: {e.Message}");
        }
    }

    /// <summary>For tests: the log written to a stream of the test's choosing.</summary>
    internal FileLog(Stream stream, string path)
    {
        Path = path;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            if (file == null) return;
            try { file.WriteLine(line); }
            catch (IOException e) { Fail(e); }
        }
    }

    /// <summary>A full disk: the file is given up (said once on stderr) and the game plays on.</summary>
    void Fail(IOException e)
    {
        if (!failed) Console.Error.WriteLine($"log: cannot write {Path} any more: {e.Message}");
        failed = true;
        var f = file;
        file = null;
        try { f?.Dispose(); } catch (IOException) { }
    }

    public void Dispose()
    {
        lock (gate)
        {
            // Closing flushes, and a full disk at exit must not turn a clean quit into a crash.
            try { file?.Dispose(); }
            catch (IOException e) { if (!failed) Console.Error.WriteLine($"log: could not finish {Path}: {e.Message}"); }
            file = null;
        }
    }
}
