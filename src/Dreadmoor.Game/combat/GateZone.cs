using Dreadmoor.Platform;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// A fighting level's "Destination": a zone that does nothing until the kills open it (its map marker
/// comes on), then acts once when the player walks in: the boss comes, or the lock's button is offered.
/// </summary>
public class GateZone : GameScript
{
    /// <summary>Shown once the player stands in the opened zone (the boss, or the lock's button).</summary>
    public SceneObject? release;
    /// <summary>True: <see cref="release"/> comes once and stays. False: it shows only while the player is inside.</summary>
    public bool once = true;
    /// <summary>A line for the summary panel when the zone acts.</summary>
    [OptionalField] public Text? message;
    public string line = "";

    MinimapItem? marker;
    bool inside;
    bool released;

    public bool IsOpen => marker != null ? marker.enabled : (marker = gameObject.Get<MinimapItem>())?.enabled ?? false;
    public bool Released => released;

    public override void onBegin() => marker = gameObject.Get<MinimapItem>();

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        inside = true;
        Act();
    }

    public override void onZoneExit(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        inside = false;
        if (!once) release?.SetActive(false);
    }

    // The gate may open while the player already stands in it.
    public override void onTick()
    {
        if (inside) Act();
    }

    void Act()
    {
        if (!IsOpen) return;
        if (once)
        {
            if (released) return;
            released = true;
            marker?.RemoveMarker();
        }
        else if (release != null && release.ActiveSelf) return;
        release?.SetActive(true);
        if (message != null && line.Length > 0) message.text = line;
    }
}
