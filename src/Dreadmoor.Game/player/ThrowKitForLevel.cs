using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Player;

/// <summary>
/// The left arm with something to throw: shown, with its throw button, only in the levels that hand the
/// player a can or a rock; elsewhere arm and button stay away and nothing is in hand.
/// </summary>
public class ThrowKitForLevel : GameScript
{
    public PlayerActions? thrower;
    public SceneObject? GM;
    public SceneObject? can;
    public SceneObject? rock;
    public (int level, bool rock)[] throwables = [];

    public override void onBegin()
    {
        int level = GM?.Get<ScriptManager>()?.level ?? 0;
        int at = Array.FindIndex(throwables, t => t.level == level);
        bool armed = at >= 0;
        if (thrower != null)
        {
            thrower.isRockInHand = armed;
            thrower.btnAction?.SetActive(armed);
        }
        if (armed)
        {
            rock?.SetActive(throwables[at].rock);
            can?.SetActive(!throwables[at].rock);
        }
        gameObject.SetActive(armed);
    }
}
