using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// A failure cut scene: switched on by the catch or by the countdown, it stages the kid where the teacher
/// stood, hides the play view, fades and then fails the level (or opens a following scene). Real seconds,
/// so it plays the same while the game is frozen. In level 4 it also plays the alarm-clock scene.
/// </summary>
public class CutScnFailed : GameScript
{
    [OptionalField] public SceneObject? teacher;
    public bool isValue = true;
    [OptionalField] public SceneObject? clock;
    public bool isfailed;
    public float time;
    [OptionalField] public List<SceneObject> kids = new();
    public ScriptManager? sc;
    public int playerNo;
    [OptionalField] public SceneObject? next_Scn_opn;
    /// <summary>What the failure screen says happened, when this scene fails the level.</summary>
    public FailCause cause = FailCause.Caught;

    public override void onSpawn()
    {
        if (sc == null) return;
        if (isValue)
        {
            playerNo = SettingsKeys.ChosenKid(Engine.Settings);
            if (playerNo >= 0 && playerNo < kids.Count) kids[playerNo].SetActive(true);
            if (sc.neighbour != null) gameObject.SetPositionAndRotation(sc.neighbour.Position, sc.neighbour.Rotation);
            if (isfailed) StartSequence(waitforfade());
        }
        if (sc.level == 4)
        {
            sc.teacher_sleep?.SetActive(false);
            teacher?.SetActive(true);
            StartSequence(alarmClock());
        }
    }

    public override void onBegin()
    {
        if (isValue) StartSequence(waitforlevelfailed());
    }

    void HidePlayView() => sc!.HidePlayView();

    void ToggleFade() => sc?.fade?.Toggle();

    IEnumerator<Wait> waitforfade()
    {
        yield return Wait.RealSeconds(0.4f);
        ToggleFade();
    }

    IEnumerator<Wait> waitforlevelfailed()
    {
        HidePlayView();
        yield return Wait.RealSeconds(time);
        if (isfailed)
        {
            sc!.LevelFailed(cause);
            yield return Wait.RealSeconds(1);
        }
        else
        {
            ToggleFade();
            yield return Wait.RealSeconds(0.5f);
            next_Scn_opn?.SetActive(true);
            yield return Wait.RealSeconds(1);
        }
        gameObject.SetActive(false);
    }

    IEnumerator<Wait> alarmClock()
    {
        HidePlayView();
        yield return Wait.RealSeconds(2);
        if (clock?.Get<Animator>() is { } clockAnim) clockAnim.enabled = true;
        yield return Wait.RealSeconds(0.5f);
        if (clock?.Get<AudioSource>() is { } ring) ring.enabled = true;
        teacher?.Get<Animator>()?.SetBool("lying", true);
        teacher?.Get<AudioSource>()?.Play();
        yield return Wait.RealSeconds(0.35f);
        yield return Wait.RealSeconds(3);
        teacher?.Get<Animator>()?.SetBool("Direction", true);
    }
}
