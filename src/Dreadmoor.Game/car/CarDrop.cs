using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Car;

/// <summary>
/// The hand-over to the toy car: the chosen kid is seen with the car in hand, the screen fades, and the
/// walking view gives way to the car's controls, its map and its camera. Waits in real seconds, so a
/// stopped clock does not hold it.
/// </summary>
public class CarDrop : GameScript
{
    public int playerNo;
    public SceneObject?[] kids = [];
    public ScriptManager? sc;
    public ButtonControls? bt;
    public SceneObject?[] carhand = [];
    public SceneObject? nextTarget;
    public SceneObject? carControlScn;

    /// <summary>Real seconds the kid is seen holding the car before the fade.</summary>
    public const float HoldSeconds = 4.9f;
    public const float FadeSeconds = 1f;

    public override void onBegin()
    {
        playerNo = SettingsKeys.ChosenKid(Engine.Settings);
        At(kids, playerNo)?.SetActive(true);
        StartSequence(cutscnStart());
    }

    public IEnumerator<Wait> cutscnStart()
    {
        sc?.HidePlayView();
        yield return Wait.RealSeconds(HoldSeconds);
        sc?.fade?.Toggle();
        yield return Wait.RealSeconds(FadeSeconds);
        bt?.CarUI?.SetActive(true);
        sc?.carmap?.SetActive(true);
        nextTarget?.SetActive(true);
        carControlScn?.SetActive(true);
        sc?.fade?.Toggle();
        At(carhand, playerNo)?.SetActive(false);
        sc?.neighbour?.Get<MinimapItem>()?.CreateIcon();
        gameObject.SetActive(false);
    }

    static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}
