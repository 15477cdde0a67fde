using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>
/// A hiding place: walking into its volume shows the hide button; hiding crouches the player at the
/// hiding spot with the movement controls hidden and a narrower capsule, and coming out puts them back
/// where they stood.
/// </summary>
public class PLayerHiding : GameScript
{
    public SceneObject? btnHide;
    public SceneObject? hidingSpot;
    public SceneObject? player;
    public bool isHiding;
    public List<SceneObject> playerControls = new();

    Vector3 origPos;

    /// <summary>Where the player stood when they hid (read by the hidden look, which faces out that way).</summary>
    public Vector3 StoodAt => origPos;

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag == "Player") btnHide?.SetActive(true);
    }

    public override void onZoneExit(Collider other)
    {
        if (other.gameObject.tag == "Player") btnHide?.SetActive(false);
    }

    public void HidingToggle()
    {
        if (!gameObject.ActiveSelf || (gameObject.Parent != null && !gameObject.Parent.ActiveSelf)) return;
        TogglePlayerControls(isHiding);
        StartSequence(WaitForCrouchHoldOff());
        if (isHiding)
        {
            TogglePosition(origPos);
        }
        else
        {
            origPos = player!.Position;
            TogglePosition(hidingSpot!.Position);
        }
        isHiding = !isHiding;
        // Inside the furniture the body stays where it was put.
        if (player!.Get<FPSWalker>() is { } walker) walker.held = isHiding;
    }

    public void TogglePlayerControls(bool toggleState)
    {
        foreach (var control in playerControls) control.SetActive(toggleState);
        player!.Get<CapsuleCollider>()!.radius = toggleState ? 0.4f : 0.2f;
    }

    public IEnumerator<Wait> WaitForCrouchHoldOff()
    {
        var input = player!.Get<FPSInputControl>()!;
        input.crouchHold = true;
        yield return Wait.Seconds(0.1f);
        input.crouchHold = false;
    }

    public void TogglePosition(Vector3 pos) => player!.Position = pos;
}
