namespace Dreadmoor.Game;

/// <summary>The few process-wide values; a fresh launch (or a test fixture) resets them.</summary>
public static class GameStatics
{
    static readonly List<Action> resetters = new();

    /// <summary>Each class with statics registers how to clear them.</summary>
    public static void OnReset(Action reset) { lock (resetters) resetters.Add(reset); }

    public static void Reset()
    {
        Action[] all;
        lock (resetters) all = resetters.ToArray();
        foreach (var r in all) r();
    }
}
