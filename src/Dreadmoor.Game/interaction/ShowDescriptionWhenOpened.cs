using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>Once a door or lid has swung fully open, the interact button types the description of what lies inside.</summary>
public class ShowDescriptionWhenOpened : GameScript
{
    public Tweener? opening;
    public UserButtonInteraction? button;
    bool started;

    public override void onTick()
    {
        if (opening == null || button == null) return;
        if (!started) { started = opening.enabled; return; }
        if (opening.enabled) return;
        button.ShowDescription();
        enabled = false;
    }
}
