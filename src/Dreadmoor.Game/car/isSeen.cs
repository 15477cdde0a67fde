using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Car;

/// <summary>
/// The car's sight zone: when Dreadmoor gets to the car, the play view fades out and the car-damage scene
/// is staged where she stands. Waits in real seconds, so it plays even with the game paused.
/// </summary>
public class isSeen : GameScript
{
    public ScriptManager? sc;
    public ButtonControls? bt;
    [OptionalField] public SceneObject? teacher;
    public SceneObject? carDamageScene;

    public const float FadeSeconds = 1f;

    public override void onZoneEnter(Collider other)
    {
        if (other.gameObject.tag != "Chacha") return;
        teacher = other.gameObject;
        if (carDamageScene != null && sc?.neighbour != null) carDamageScene.Position = sc.neighbour.Position;
        StartSequence(waitforCardamage());
    }

    public IEnumerator<Wait> waitforCardamage()
    {
        sc?.fade?.Toggle();
        yield return Wait.RealSeconds(FadeSeconds);
        if (sc != null && sc.level >= 1 && sc.level <= sc.levels.Length) sc.levels[sc.level - 1]?.SetActive(false);
        sc?.fade?.Toggle();
        teacher?.SetActive(false);
        bt?.CarUI?.SetActive(false);
        // The car's map goes with its controls: left up, it hung empty over the wreck.
        sc?.carmap?.SetActive(false);
        sc?.HidePlayView();
        carDamageScene?.SetActive(true);
        gameObject.Parent?.SetActive(false);
    }
}
