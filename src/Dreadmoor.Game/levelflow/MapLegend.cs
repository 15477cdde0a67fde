using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// The control tutorial's last page tells what the marks on the map are, as this level has them when the
/// page opens: Dreadmoor's red dot where she is on the map, her men's orange crosses where they come, the
/// blue ring of the next task where neither is, and nothing of the map in a level that hides it.
/// </summary>
public sealed class MapLegend : GameScript
{
    public ScriptManager? sc;
    /// <summary>The page's text.</summary>
    public BoundText? line;

    public const string Controls = "Hide, pick and use with the buttons or their keys.";
    public const string TeacherLine = "Watch the red dot on the map: that is Dreadmoor.";
    public const string MenWithTeacherLine = "The orange crosses are her men.";
    public const string MenLine = "Watch the orange crosses on the map: those are her men.";
    public const string GoalLine = "Follow the blue ring on the map to your next task.";

    public override void onActivate()
    {
        if (sc == null || line == null) return;
        line.SetTemplate(Text(MapShown(sc), TeacherMarked(sc), MenMarked(sc)));
    }

    /// <summary>The page for a map that is or is not shown, with or without her dot and her men's crosses.</summary>
    public static string Text(bool mapShown, bool teacherMarked, bool menMarked)
    {
        if (!mapShown) return Controls;
        if (teacherMarked && menMarked) return TeacherLine + "\n" + MenWithTeacherLine + "\n" + Controls;
        if (teacherMarked) return TeacherLine + "\n" + Controls;
        if (menMarked) return MenLine + "\n" + Controls;
        return GoalLine + "\n" + Controls;
    }

    static bool MapShown(ScriptManager sc) => sc.map is { ActiveInHierarchy: true };

    static bool TeacherMarked(ScriptManager sc) => Marked(sc.neighbour) || Marked(sc.teacher_sleep);

    static bool Marked(SceneObject? o) => o is { ActiveInHierarchy: true } && o.Get<MinimapItem>() is { enabled: true };

    /// <summary>Her men are on this level's map: a wave is on its way, or men stand in it with a mark.</summary>
    static bool MenMarked(ScriptManager sc)
    {
        var root = sc.level >= 1 && sc.level <= sc.levels.Length ? sc.levels[sc.level - 1] : null;
        if (root == null) return false;
        foreach (var spawner in root.GetAllInChildren<GenerateEnemies>())
            if (spawner.isActiveAndEnabled) return true;
        foreach (var man in root.GetAllInChildren<EnemyAI>())
            if (man.gameObject.Get<MinimapItem>() is { enabled: true } && man.gameObject.ActiveInHierarchy && !man.IsDead) return true;
        return false;
    }
}
