using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// The goal line of a fighting level: what to do while the men are about (when no zone of the level names it),
/// and, once enough of them are down, where the opened way leads: until then it still named the task that
/// brought them.
/// </summary>
public class GoalLineWhenOpen : GameScript
{
    public ScriptManager? mgr;
    /// <summary>Shown as the level begins; empty leaves the line to the level's first zone.</summary>
    public string atStart = "";
    /// <summary>Optional: what brings the men (a wave that comes on), and the line for when it does.</summary>
    [OptionalField] public SceneObject? comes;
    public string whenComing = "";
    public string line = "";
    bool coming, done;

    public override void onBegin()
    {
        if (mgr != null && atStart.Length > 0) mgr.SummaryPointUpdate(atStart);
    }

    public override void onTick()
    {
        if (!coming && comes is { ActiveInHierarchy: true } && whenComing.Length > 0 && mgr != null && mgr.killCount < mgr.totalKillCount)
        {
            coming = true;
            mgr.SummaryPointUpdate(whenComing);
        }
        if (done || mgr == null || mgr.totalKillCount <= 0 || mgr.killCount < mgr.totalKillCount) return;
        done = true;
        if (!mgr.levelcomplete && !mgr.levelfailed) mgr.SummaryPointUpdate(line);
    }
}
