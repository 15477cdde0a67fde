using System.Globalization;
using System.Text;
using Dreadmoor.Platform;
using Dreadmoor.Game.Session;

namespace Dreadmoor.Game;

/// <summary>
/// What the game does when a frame stops on an exception, in the window and headless alike: the progress
/// in memory is saved first, then a report (what went wrong, where in the game, the last lines of the log)
/// is written into the data folder as <c>crash-&lt;time&gt;.txt</c>, and the host tells the player what
/// <see cref="Message"/> says before it quits with <see cref="ExitCode"/>.
/// </summary>
public sealed class CrashReport
{
    /// <summary>The exit code of a game that stopped on a fault (1 is a level the bot did not finish, 2 a refused start).</summary>
    public const int ExitCode = 3;

    /// <summary>How many of the log's last lines the report keeps.</summary>
    public const int LogLines = 60;

    public const string Title = "Dreadmoor stopped";

    CrashReport(bool saved, string? path, string? problem, string text)
    {
        Saved = saved;
        FilePath = path;
        WriteProblem = problem;
        Text = text;
    }

    /// <summary>True when the settings store (progress and all) reached the disk.</summary>
    public bool Saved { get; }
    /// <summary>The report's file, or null when it could not be written (the text is then only in the log).</summary>
    public string? FilePath { get; }
    /// <summary>Why the report could not be written.</summary>
    public string? WriteProblem { get; }
    /// <summary>The report itself.</summary>
    public string Text { get; }

    /// <summary>What the player is told: that the game stopped, whether their progress is safe, where the report is.</summary>
    public string Message =>
        "The game ran into a fault it could not recover from and has to close.\n" +
        (Saved ? "Your progress was saved." : "Your progress could not be saved: the data folder cannot be written to (is the disk full?).") + "\n" +
        (FilePath != null ? $"A report of what happened was written to:\n{FilePath}" : $"A report could not be written ({WriteProblem}); the game's log has what happened.");

    /// <summary>
    /// Saves the progress, writes the report beside it and logs both. Never throws: this runs when something
    /// already went wrong, and must get as far as it can. <paramref name="recentLines"/> gives the log's last
    /// lines where the host keeps more than the engine's log (its own lines too); else the engine's are used.
    /// </summary>
    public static CrashReport Handle(Engine engine, Exception fault, DateTime? now = null, Func<IReadOnlyList<string>>? recentLines = null)
    {
        var at = now ?? DateTime.Now;
        var log = engine.Log;
        bool saved;
        try { saved = engine.Settings.Save(); }
        catch (Exception e) { saved = false; TryLog(log, $"crash: the save failed too: {e.GetType().Name}: {e.Message}"); }
        TryLog(log, $"crash: the game stopped on {fault.GetType().Name}: {fault.Message}; settings {(saved ? "saved" : "NOT saved")}");

        IReadOnlyList<string> lines;
        try { lines = recentLines?.Invoke() ?? engine.Log.Lines.ToArray(); }
        catch (Exception) { lines = []; }
        var text = Describe(engine, fault, at, saved, lines);
        string? path = null, problem = null;
        if (engine.Settings.FilePath is { } settingsFile && Path.GetDirectoryName(settingsFile) is { Length: > 0 } folder)
        {
            try { path = Write(folder, at, text); }
            catch (Exception e) { problem = e.Message; }
        }
        else problem = "progress is kept in memory only";
        TryLog(log, path != null ? $"crash: report written to {path}" : $"crash: no report written: {problem}");
        return new CrashReport(saved, path, problem, text);
    }

    static void TryLog(Log log, string line)
    {
        try { log.Error(line); } catch (Exception) { }
    }

    /// <summary>The report's text: the time, where in the game, the fault with its stack, and the log's last lines.</summary>
    static string Describe(Engine engine, Exception fault, DateTime at, bool saved, IReadOnlyList<string> lines)
    {
        var b = new StringBuilder();
        b.AppendLine("Dreadmoor crash report");
        b.AppendLine(CultureInfo.InvariantCulture, $"time: {at:yyyy-MM-dd HH:mm:ss}");
        b.AppendLine(CultureInfo.InvariantCulture, $"level: {Safe(() => LevelSession.Of(engine).Level.ToString(CultureInfo.InvariantCulture)) ?? "?"}");
        b.AppendLine(CultureInfo.InvariantCulture, $"scene: {Safe(() => engine.ActiveScene?.Name) ?? "(none)"}");
        b.AppendLine(CultureInfo.InvariantCulture, $"frame: {Safe(() => engine.Time.frameCount.ToString(CultureInfo.InvariantCulture))}, {Safe(() => engine.Time.realtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture))} s since start");
        b.AppendLine(CultureInfo.InvariantCulture, $"progress saved: {(saved ? "yes" : "no")}");
        b.AppendLine(CultureInfo.InvariantCulture, $"runtime: .NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        b.AppendLine();
        b.AppendLine("what went wrong:");
        b.AppendLine(fault.ToString());
        b.AppendLine();
        b.AppendLine("the last lines of the log:");
        for (int i = Math.Max(0, lines.Count - LogLines); i < lines.Count; i++) b.AppendLine(lines[i]);
        return b.ToString();
    }

    static string? Safe(Func<string?> read)
    {
        try { return read(); } catch (Exception) { return "?"; }
    }

    /// <summary>Writes the report under a name nothing stands at yet, through the data folder's one way to the disk.</summary>
    static string Write(string folder, DateTime at, string text)
    {
        var stamp = at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"crash-{stamp}.txt");
        for (int n = 2; DataFile.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
        DataFile.WriteAtomic(path, text);
        return path;
    }
}
