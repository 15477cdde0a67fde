using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>A radar zone: while the player is inside it, the teacher's map icon pulses.</summary>
public class InRadar : GameScript
{
    /// <summary>The teacher: carries the map item and its pulse.</summary>
    public SceneObject? teacher;

    MinimapPulse? Pulse => teacher?.Get<MinimapPulse>();

    public override void onZoneEnter(Collider col)
    {
        if (col.gameObject.tag != "Player" || Pulse is not { } pulse) return;
        pulse.isBlink = true;
        pulse.blinkinRadar();
    }

    public override void onZoneExit(Collider col)
    {
        if (col.gameObject.tag != "Player" || Pulse is not { } pulse) return;
        pulse.isBlink = false;
        pulse.stopdealy();
        pulse.SetIconSize(MinimapPulse.RestSize);
    }
}
