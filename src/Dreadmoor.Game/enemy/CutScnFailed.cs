using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Session;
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
        // The alarm clock belongs to the bedroom scene of level 4; anywhere else it hung in the air beside her.
        clock?.SetActive(sc.Rules.CaughtSceneRingsClock);
        if (isValue)
        {
            playerNo = SettingsKeys.ChosenKid(Engine.Settings);
            if (sc.neighbour != null) gameObject.SetPositionAndRotation(sc.neighbour.Position, sc.neighbour.Rotation);
            if (playerNo >= 0 && playerNo < kids.Count)
            {
                kids[playerNo].SetActive(true);
                KeepInFront(kids[playerNo]);
            }
            if (isfailed) StartSequence(waitforfade());
        }
        if (sc.Rules.CaughtSceneRingsClock)
        {
            sc.teacher_sleep?.SetActive(false);
            teacher?.SetActive(true);
            StartSequence(alarmClock());
        }
    }

    const int SolidMask = Layers.All & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Player) & ~(1 << Layers.Enemy);
    /// <summary>How much room the staged kid keeps from a wall, and how close to her it may come.</summary>
    const float KidRoom = 0.35f, KidNearest = 0.45f;

    /// <summary>
    /// She catches within reach, also through a wall: then a kid staged in front of her would stand in the
    /// wall or beyond it. The scene turns to where there is most room in front of her (back to the wall if
    /// need be) and the kid comes in to her side of it.
    /// </summary>
    void KeepInFront(SceneObject kid)
    {
        var local = kid.LocalPosition;
        float want = local.Z;
        if (want <= 0) return;
        float Room() => Scene.Physics.Linecast(gameObject.TransformPoint(new Vector3(local.X, 1f, 0)),
            gameObject.TransformPoint(new Vector3(local.X, 1f, want + KidRoom)), out var hit, SolidMask) ? hit.distance : float.MaxValue;
        var facing = gameObject.Rotation;
        float room = Room();
        if (room < want + KidRoom)
        {
            var best = (turn: 0f, room);
            foreach (float turn in new[] { 180f, 90f, -90f })
            {
                gameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathX.Deg2Rad) * facing;
                float r = Room();
                if (r > best.room) best = (turn, r);
            }
            gameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, best.turn * MathX.Deg2Rad) * facing;
            room = best.room;
        }
        kid.LocalPosition = new Vector3(local.X, local.Y, Math.Clamp(room - KidRoom, KidNearest, want));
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
