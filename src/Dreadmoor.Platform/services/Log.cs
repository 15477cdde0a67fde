namespace Dreadmoor.Platform;

/// <summary>The engine's log: plain lines, kept in memory for tests and written out by the host.</summary>
public sealed class Log
{
    readonly List<string> lines = new();
    public event Action<string>? LineWritten;
    public bool Echo { get; set; }

    public IReadOnlyList<string> Lines => lines;

    public void Info(string line) => Write(line);
    public void Warn(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    void Write(string line)
    {
        if (lines.Count > 5000) lines.RemoveRange(0, 1000);
        lines.Add(line);
        if (Echo) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string fragment) => lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
