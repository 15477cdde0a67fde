using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dreadmoor.Platform;

/// <summary>
/// The persistent key-value store: integers, floats and strings by key, each key holding one kind.
/// Kept in memory; <see cref="Save"/> writes the JSON file atomically (temporary file, flush, rename),
/// so a crash leaves either the old file or the new one.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly object gate = new();

    /// <summary>The backing file, or null for a store that lives only in memory (tests).</summary>
    public string? FilePath { get; }

    /// <summary>Set when the file on disk did not parse and was moved aside.</summary>
    public string? RecoveredFrom { get; private set; }

    public event Action<string>? Logged;

    SettingsStore(string? path) => FilePath = path;

    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the store in a folder, recovering from a file that does not parse.</summary>
    public static SettingsStore Open(string folder, Action<string>? log = null)
    {
        Directory.CreateDirectory(folder);
        var store = new SettingsStore(Path.Combine(folder, "settings.json"));
        if (log != null) store.Logged += log;
        store.Load();
        return store;
    }

    void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (IOException e) { Logged?.Invoke($"settings: could not read {FilePath}: {e.Message}; starting on defaults"); return; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            var i = root["ints"] as JsonObject; var f = root["floats"] as JsonObject; var s = root["strings"] as JsonObject;
            if (i != null) foreach (var kv in i) ints[kv.Key] = kv.Value!.GetValue<int>();
            if (f != null) foreach (var kv in f) floats[kv.Key] = kv.Value!.GetValue<float>();
            if (s != null) foreach (var kv in s) strings[kv.Key] = kv.Value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
            File.Move(FilePath, aside);
            RecoveredFrom = aside;
            Logged?.Invoke($"settings: {FilePath} did not parse ({e.Message}); kept it as {Path.GetFileName(aside)} and started on defaults");
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value) { lock (gate) { Forget(key); ints[key] = value; } }
    public void SetFloat(string key, float value) { lock (gate) { Forget(key); floats[key] = value; } }
    public void SetString(string key, string value) { lock (gate) { Forget(key); strings[key] = value; } }

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key) { lock (gate) Forget(key); }

    void Forget(string key) { ints.Remove(key); floats.Remove(key); strings.Remove(key); }

    /// <summary>Writes the store to disk. A failure is logged and the values stay in memory.</summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        string json;
        lock (gate)
        {
            var root = new JsonObject
            {
                ["ints"] = new JsonObject(ints.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => KeyValuePair.Create(k.Key, (JsonNode?)k.Value))),
                ["floats"] = new JsonObject(floats.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => KeyValuePair.Create(k.Key, (JsonNode?)k.Value))),
                ["strings"] = new JsonObject(strings.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => KeyValuePair.Create(k.Key, (JsonNode?)k.Value))),
            };
            json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        var tmp = FilePath + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logged?.Invoke($"settings: could not save {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { }
            return false;
        }
    }
}

/// <summary>Where the game keeps its files: --data-dir, else DREADMOOR_DATA_DIR, else the XDG data folder.</summary>
public static class DataFolder
{
    /// <summary>Makes the folder if it is missing; false, with the reason, when it cannot be a folder we write to.</summary>
    public static bool TryPrepare(string folder, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    public static string Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var own = env("DREADMOOR_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "dreadmoor");
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "dreadmoor");
    }
}
