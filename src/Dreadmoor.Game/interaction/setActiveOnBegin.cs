using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>Sets its own object's active flag once, before its first frame.</summary>
public class setActiveOnBegin : GameScript
{
    public bool active;

    public override void onBegin() => gameObject.SetActive(active);
}
