namespace Dreadmoor.Desktop;

/// <summary>Log lines go to stderr and are appended to dreadmoor.log in the data folder.</summary>
public sealed class FileLog : IDisposable
{
    readonly StreamWriter? file;
    readonly object gate = new();

    public FileLog(string folder)
    {
        Path = System.IO.Path.Combine(folder, "dreadmoor.log");
        try
        {
            Directory.CreateDirectory(folder);
            file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            file.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} dreadmoor started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write {Path}: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
