namespace Dreadmoor.Platform;

/// <summary>
/// An integer kept in the settings store under one key, with the one default every reader of that key gets
/// when it is missing. Readers and writers go through this rather than the bare key, so no two places can
/// disagree on what a fresh install holds.
/// </summary>
public readonly record struct StoredInt(string Key, int Default)
{
    public int Read(SettingsStore store) => store.GetInt(Key, Default);
    public void Write(SettingsStore store, int value) => store.SetInt(Key, value);
    /// <summary>A 0/1 flag read as a bool: anything but 0 is set.</summary>
    public bool IsSet(SettingsStore store) => Read(store) != 0;
}

/// <summary>A float kept in the settings store under one key, with its one default.</summary>
public readonly record struct StoredFloat(string Key, float Default)
{
    /// <summary>The stored value, or the default when it is missing or not a finite number.</summary>
    public float Read(SettingsStore store) => store.GetFloat(Key, Default) is var v && float.IsFinite(v) ? v : Default;
    public void Write(SettingsStore store, float value) => store.SetFloat(Key, value);
}
