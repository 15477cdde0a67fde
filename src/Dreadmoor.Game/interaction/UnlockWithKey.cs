using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// A lock that a key opens: while the key still lies in the world the locked side of things stands
/// (its "locked" message, its marker); once the key is collected they go and the way on appears.
/// </summary>
public class UnlockWithKey : GameScript
{
    public SceneObject? key;
    public List<SceneObject?> showWhenUnlocked = new();
    public List<SceneObject?> removeWhenUnlocked = new();

    public bool Unlocked { get; private set; }

    public override void onTick()
    {
        if (Unlocked || key == null || key.ActiveSelf) return;
        Unlocked = true;
        foreach (var o in showWhenUnlocked) o?.SetActive(true);
        foreach (var o in removeWhenUnlocked)
        {
            o?.Get<MinimapItem>()?.RemoveMarker();
            // What only stood for the locked way says no more: its task line and its "locked" text go with it.
            o?.Get<DestinationReached>()?.Done();
            o?.Get<UserIndication>()?.Withdraw();
            o?.Destroy();
        }
        enabled = false;
    }
}
