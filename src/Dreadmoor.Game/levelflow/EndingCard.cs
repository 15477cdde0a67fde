using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// After the last night the ordinary level-complete panel gives way to an ending card that says the story
/// is over; its buttons lead to the menu (as the next-level button does after the last level) or replay it.
/// </summary>
public class EndingCard : GameScript
{
    public const int LastLevel = 10;

    public ScriptManager? sc;
    public SceneObject? completePanel;
    public SceneObject? card;

    public bool Shown => card != null && card.ActiveSelf;

    public override void onTick()
    {
        if (sc == null || card == null || completePanel == null || Shown) return;
        if (sc.completedLevel < LastLevel || !completePanel.ActiveSelf) return;
        completePanel.SetActive(false);
        card.SetActive(true);
    }
}
