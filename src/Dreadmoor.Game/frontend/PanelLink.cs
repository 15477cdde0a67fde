using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>Shows a world object (the character stage) exactly while this widget panel is up.</summary>
public class PanelLink : GameScript
{
    public SceneObject? target;

    public override void onActivate() => target?.SetActive(true);
    public override void onDeactivate() => target?.SetActive(false);
}
