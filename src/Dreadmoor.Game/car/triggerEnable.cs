using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Car;

/// <summary>
/// The switch zone at the end of the car's run: the car's controls and map close as the car gets there,
/// and a second later the driving set-up gives way to what follows. Waits in real seconds.
/// </summary>
public class triggerEnable : GameScript
{
    public ScriptManager? sc;
    public ButtonControls? bt;
    public SceneObject? objecttoclose;
    public SceneObject? objecttoopen;
    public SceneObject? closeobj;

    public const float SwapSeconds = 1f;

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Player") return;
        bt?.CarUI?.SetActive(false);
        sc?.carmap?.SetActive(false);
        StartSequence(waitforCardamage());
    }

    public IEnumerator<Wait> waitforCardamage()
    {
        yield return Wait.RealSeconds(SwapSeconds);
        objecttoclose?.SetActive(false);
        objecttoopen?.SetActive(true);
        closeobj?.SetActive(false);
    }
}
