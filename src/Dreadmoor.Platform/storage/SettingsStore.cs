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

    /// <summary>The progress file in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Opens the store in a folder, recovering from a file that does not parse.</summary>
    public static SettingsStore Open(string folder, Action<string>? log = null)
    {
        Directory.CreateDirectory(folder);
        var store = new SettingsStore(Path.Combine(folder, FileName));
        if (log != null) store.Logged += log;
        store.Load();
        return store;
    }

    /// <summary>The largest settings file read: far beyond what the game writes, well below what could stall it.</summary>
    public const long MaxFileBytes = 4 << 20;

    void Load()
    {
        if (FilePath == null) return;
        var read = DataFile.ReadText(FilePath, MaxFileBytes);
        if (read.State == DataFileState.Missing) return;
        if (read.State == DataFileState.Bad)
        {
            // Moved out of the way, so the next save does not write defaults over progress we could not read.
            var kept = KeepAside(move: true);
            Logged?.Invoke($"settings: could not read {FilePath} ({read.Problem}); " + (kept != null ? $"kept it as {Path.GetFileName(kept)} and " : "") + "started on defaults");
            return;
        }
        int dropped = 0;
        try
        {
            // Read entry by entry: one value of the wrong kind (a hand edit, a number too big for its key) is
            // dropped on its own and the rest of the progress is kept. A repeated key keeps its last value.
            using var doc = JsonDocument.Parse(read.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                string sectionName;
                try { sectionName = section.Name; }
                catch (InvalidOperationException) { dropped++; Logged?.Invoke("settings: ignored a section whose name is not valid text"); continue; }
                if (sectionName is not ("ints" or "floats" or "strings") || section.Value.ValueKind != JsonValueKind.Object)
                {
                    // The next save writes only the three sections: whatever stood here would go without a word.
                    dropped++;
                    Logged?.Invoke($"settings: ignored section '{Clip(sectionName)}' = {Clip(section.Value.GetRawText())}");
                    continue;
                }
                foreach (var kv in section.Value.EnumerateObject())
                {
                    bool ok;
                    string name = "?";
                    try
                    {
                        name = kv.Name;
                        ok = sectionName switch
                        {
                            "ints" => ReadInt(kv.Value, out int i) && Keep(ints, name, i),
                            "floats" => ReadFloat(kv.Value, out float f) && Keep(floats, name, f),
                            _ => kv.Value.ValueKind == JsonValueKind.String && Keep(strings, name, kv.Value.GetString()!),
                        };
                    }
                    // A lone half of a surrogate pair (\ud800) parses but is no text: that entry alone goes.
                    catch (InvalidOperationException) { ok = false; }
                    if (ok) continue;
                    dropped++;
                    Logged?.Invoke($"settings: ignored {sectionName} entry '{Clip(name)}' = {Clip(kv.Value.GetRawText())}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var aside = KeepAside(move: true);
            Logged?.Invoke($"settings: {FilePath} did not parse ({e.Message}); " + (aside != null ? $"kept it as {Path.GetFileName(aside)} and " : "") + "started on defaults");
            return;
        }
        // The next save leaves the dropped entries out: the file as it was stays beside it.
        if (dropped > 0 && KeepAside(move: false) is { } copy)
        {
            PartlyRecovered = true;
            Logged?.Invoke($"settings: kept the rest of {FilePath}; the file as it was is {Path.GetFileName(copy)}");
        }
    }

    /// <summary>True when only some entries were dropped (the rest of the progress was read).</summary>
    public bool PartlyRecovered { get; private set; }

    /// <summary>What to tell the player once when the file on disk could not be read as it was; null when it could.</summary>
    public string? RecoveryNotice => RecoveredFrom == null ? null
        : PartlyRecovered ? $"Part of your saved progress could not be read; a copy was kept as {Path.GetFileName(RecoveredFrom)}"
        : $"Your saved progress could not be read; a copy was kept as {Path.GetFileName(RecoveredFrom)}";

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
        var aside = DataFile.KeepAside(FilePath!, move, out var problem);
        if (aside == null) Logged?.Invoke($"settings: could not keep {FilePath} aside: {problem}");
        else RecoveredFrom = aside;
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

    /// <summary>The text under <paramref name="key"/>; false when there is none, or the key holds a number.</summary>
    public bool TryGetString(string key, out string value)
    {
        lock (gate) return strings.TryGetValue(key, out value!);
    }

    /// <summary>A number kept under <paramref name="key"/> as the file has it ("3", "2.5"); empty when it holds none.</summary>
    public string NumberText(string key)
    {
        lock (gate)
            return ints.TryGetValue(key, out var i) ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : floats.TryGetValue(key, out var f) ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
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

    /// <summary>Raised after every save of a store kept on disk: true when it reached the disk.</summary>
    public event Action<bool>? Saved;

    /// <summary>True while the last save failed (a full disk, a folder gone): progress is only in memory.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>
    /// Asked before every save: null to go ahead, else why the folder is no longer this game's to write (the
    /// lock that keeps a second game out of it was lost). After the first refusal the store saves no more.
    /// </summary>
    public Func<string?>? SaveGuard { get; set; }

    /// <summary>Why saving stopped for good (see <see cref="SaveGuard"/>); null while it goes on.</summary>
    public string? StoppedSaving { get; private set; }

    /// <summary>Writes the store to disk. A failure is logged and the values stay in memory.</summary>
    public bool Save()
    {
        if (FilePath == null) { Dirty = false; return true; }
        if (StoppedSaving == null && SaveGuard?.Invoke() is { } lost)
        {
            StoppedSaving = lost;
            Logged?.Invoke($"settings: stopped saving {FilePath}: {lost}; another game may be using that folder now");
        }
        if (StoppedSaving != null)
        {
            SaveFailing = true;
            Saved?.Invoke(false);
            return false;
        }
        bool ok;
        try
        {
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
            DataFile.WriteAtomic(FilePath, json);
            ok = true;
        }
        // IOException: a full disk, a folder gone; ArgumentException: a value the JSON writer will not take.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            lock (gate) Dirty = true;
            Logged?.Invoke($"settings: could not save {FilePath}: {e.Message}");
            ok = false;
        }
        SaveFailing = !ok;
        Saved?.Invoke(ok);
        return ok;
    }
}
