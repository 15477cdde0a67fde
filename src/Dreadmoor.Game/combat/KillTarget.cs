using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// How many of the armed men a fighting level asks the player to put down before its way opens: written
/// into the level manager when the level's root comes on (the gameplay scene holds every level at once).
/// </summary>
public class KillTarget : GameScript
{
    public ScriptManager? mgr;
    public int totalKillCount = 1;

    public override void onActivate()
    {
        if (mgr != null) mgr.totalKillCount = totalKillCount;
    }
}
