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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved out of the way, so the next save does not write defaults over progress we could not read.
            var kept = KeepAside(move: true);
            Logged?.Invoke($"settings: could not read {FilePath}: {e.Message}; " + (kept != null ? $"kept it as {Path.GetFileName(kept)} and " : "") + "starting on defaults");
            return;
        }
        int dropped = 0;
        try
        {
            // Read entry by entry: one value of the wrong kind (a hand edit, a number too big for its key) is
            // dropped on its own and the rest of the progress is kept. A repeated key keeps its last value.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var kv in section.Value.EnumerateObject())
                {
                    bool ok = section.Name switch
                    {
                        "ints" => ReadInt(kv.Value, out int i) && Keep(ints, kv.Name, i),
                        "floats" => ReadFloat(kv.Value, out float f) && Keep(floats, kv.Name, f),
                        "strings" => kv.Value.ValueKind == JsonValueKind.String && Keep(strings, kv.Name, kv.Value.GetString()!),
                        _ => true,
                    };
                    if (ok) continue;
                    dropped++;
                    Logged?.Invoke($"settings: ignored {section.Name} entry '{kv.Name}' = {Clip(kv.Value.GetRawText())}");
                }
            }
        }
        catch (JsonException e)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = KeepAside(move: true);
            Logged?.Invoke($"settings: {FilePath} did not parse ({e.Message}); " + (aside != null ? $"kept it as {Path.GetFileName(aside)} and " : "") + "started on defaults");
            return;
        }
        // The next save leaves the dropped entries out: the file as it was stays beside it.
        if (dropped > 0 && KeepAside(move: false) is { } copy)
            Logged?.Invoke($"settings: kept the rest of {FilePath}; the file as it was is {Path.GetFileName(copy)}");
    }

    static bool Keep<T>(Dictionary<string, T> into, string key, T value) { into[key] = value; return true; }

    /// <summary>A whole number; one beyond the int range is clamped to it and a fraction is cut off.</summary>
    static bool ReadInt(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (!e.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        value = (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        return true;
    }

    /// <summary>A finite float: JSON cannot hold infinity, so a number too big for a float is not one.</summary>
    static bool ReadFloat(JsonElement e, out float value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    /// <summary>Moves or copies the file to settings.json.corrupt-&lt;time&gt;; null when that fails too.</summary>
    string? KeepAside(bool move)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var aside = FilePath + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            if (move) File.Move(FilePath!, aside);
            else File.Copy(FilePath!, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logged?.Invoke($"settings: could not keep {FilePath} aside: {e.Message}");
            return null;
        }
        RecoveredFrom = aside;
        return aside;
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

    public void SetInt(string key, int value)
    {
        lock (gate) { if (ints.TryGetValue(key, out var v) && v == value) return; Forget(key); ints[key] = value; Dirty = true; }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate) { if (floats.TryGetValue(key, out var v) && v.Equals(value)) return; Forget(key); floats[key] = value; Dirty = true; }
    }

    public void SetString(string key, string value)
    {
        lock (gate) { if (strings.TryGetValue(key, out var v) && v == value) return; Forget(key); strings[key] = value; Dirty = true; }
    }

    /// <summary>True while a value has changed since the last save that reached the disk.</summary>
    public bool Dirty { get; private set; }

    public bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key) { lock (gate) { if (ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key)) Dirty = true; Forget(key); } }

    void Forget(string key) { ints.Remove(key); floats.Remove(key); strings.Remove(key); }

    /// <summary>Writes the store to disk. A failure is logged and the values stay in memory.</summary>
    public bool Save()
    {
        if (FilePath == null) { Dirty = false; return true; }
        string json;
        lock (gate)
        {
            Dirty = false;
            var root = new JsonObject
            {
                ["ints"] = new JsonObject(ints.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => KeyValuePair.Create(k.Key, (JsonNode?)k.Value))),
                // JSON has no infinity or NaN: such a float is left out rather than failing the whole save.
                ["floats"] = new JsonObject(floats.Where(k => float.IsFinite(k.Value)).OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => KeyValuePair.Create(k.Key, (JsonNode?)k.Value))),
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
            Dirty = true;
            Logged?.Invoke($"settings: could not save {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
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
        // A relative XDG_DATA_HOME is not one (the base directory rules say to ignore it): it would follow the working folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "dreadmoor");
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "dreadmoor");
    }
}
