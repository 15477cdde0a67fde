using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// Once enough of the men are down, the goal line at the top says where the opened way leads: until then it
/// still named the task that brought them.
/// </summary>
public class GoalLineWhenOpen : GameScript
{
    public ScriptManager? mgr;
    public string line = "";
    bool done;

    public override void onTick()
    {
        if (done || mgr == null || mgr.totalKillCount <= 0 || mgr.killCount < mgr.totalKillCount) return;
        done = true;
        if (!mgr.levelcomplete && !mgr.levelfailed) mgr.SummaryPointUpdate(line);
    }
}
