using Dreadmoor.Platform;

namespace Dreadmoor.Game.Session;

/// <summary>On a part of the play screen (the HUD, the minimap, the stick): it puts itself away as the level is won or lost.</summary>
public class HideWhenLevelEnds : GameScript
{
    public override void onSpawn()
    {
        var session = LevelSession.Of(Engine);
        session.Won.Subscribe(this, _ => gameObject.SetActive(false));
        session.Lost.Subscribe(this, _ => gameObject.SetActive(false));
    }
}
