namespace Dreadmoor.Game;

/// <summary>
/// The few values the game keeps between scene loads in statics (the current level, the finished campaign, the
/// single persistent objects). Each is one value per game thread: the game runs on one thread, so a launch has
/// one of each, while tests run whole games side by side on threads of their own without sharing them. A run
/// starts from cleared values; every other piece of state belongs to an engine.
/// </summary>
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
