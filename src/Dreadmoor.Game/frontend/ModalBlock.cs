using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>While its object is up, the screens under it take no clicks or keys: a pop-up is modal.</summary>
public class ModalBlock : GameScript
{
    public SceneObject[] blocks = [];

    public override void onActivate()
    {
        foreach (var screen in blocks) InputBlock.Add(screen, this);
    }

    public override void onDeactivate()
    {
        foreach (var screen in blocks) InputBlock.Remove(screen, this);
    }
}
