using Dreadmoor.Platform;

namespace Dreadmoor.Game.Session;

/// <summary>
/// One kind of level moment that features subscribe to. A subscriber that belongs to a scene names its script
/// as the owner: once that script's object is gone (the scene was reloaded) the subscription goes with it, so
/// a session that outlives its scenes never calls into a dead one. Subscribers are called in the order they
/// subscribed.
/// </summary>
public sealed class LevelEvent<T>
{
    readonly List<(Component? owner, Action<T> handler)> handlers = new();

    /// <summary>Calls <paramref name="handler"/> each time the moment happens, while <paramref name="owner"/> lives (null: as long as the session).</summary>
    public void Subscribe(Component? owner, Action<T> handler) => handlers.Add((owner, handler));

    /// <summary>Drops every subscription <paramref name="owner"/> made.</summary>
    public void Unsubscribe(Component owner) => handlers.RemoveAll(h => ReferenceEquals(h.owner, owner));

    internal void Raise(T value)
    {
        handlers.RemoveAll(static h => h.owner is { IsAttached: false } || h.owner?.gameObject.IsDestroyed == true);
        foreach (var (_, handler) in handlers.ToArray()) handler(value);
    }
}
