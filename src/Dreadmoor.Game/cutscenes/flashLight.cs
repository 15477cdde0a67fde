using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>The F key switches its light on and off.</summary>
public class flashLight : GameScript
{
    Light? fL;

    public override void onBegin() => fL = gameObject.Get<Light>();

    public override void onTick()
    {
        if (Settings.GameActions.Of(Engine).WasPressed(Settings.GameActions.Torch) && fL != null) fL.enabled = !fL.enabled;
    }
}
