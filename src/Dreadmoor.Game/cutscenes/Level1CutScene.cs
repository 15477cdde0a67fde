using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// The opening of the first level: the car crash, the camera flying past the friend, a scream, the friend
/// dragged away while the camera walks on; then the controls come back and the objective panel goes up.
/// The skip button is offered from the second viewing on.
/// </summary>
public class Level1CutScene : GameScript
{
    public SceneObject? objPanel;
    public SceneObject? car;
    public SceneObject? cam;
    public SceneObject? room;
    public SceneObject? cutSceneObj;
    public SceneObject? friend;
    public SceneObject? draggingSceneObject;
    [OptionalField] public SceneObject? btnPick;
    public SceneObject? btnSkip;
    /// <summary>Optional: what the camera looks down at when the walk after them ends.</summary>
    public SceneObject? lookAtWalkEnd;
    public ScriptManager? mgr;
    public SceneObject? pos1;
    public SceneObject? pos2;
    public SceneObject? EndPointWalk;
    public AudioClip? screamClip;
    public AudioClip? kidnappedFriendsClip;
    public AudioClip? carCrashClip;
    bool startWalk;
    AudioSource? myAudio;

    /// <summary>The objective the opening leaves on the panel.</summary>
    public const string Objective = "Get inside the house.";

    /// <summary>Seconds from the start to the end when nobody skips (5 + 18 + 2 + 1 + 4 + 3 + 4).</summary>
    public const float Length = 37f;

    /// <summary>The camera walks at one unit per second and stops this near its end point.</summary>
    public const float WalkStop = 0.1f;

    public bool Walking => startWalk;
    public bool Ended { get; private set; }

    public override void onBegin()
    {
        var store = Engine.Settings;
        if (SettingsKeys.OpeningSeen.Read(store) == 1) btnSkip?.SetActive(true);
        else SettingsKeys.OpeningSeen.Write(store, 1);

        Time.timeScale = 1f;
        mgr?.ToggleFpsThings(false);
        Find("AmmoText(Clone)")?.SetActive(false);
        objPanel?.SetActive(false);
        LevelSound(false);
        myAudio = gameObject.Get<AudioSource>();
        StartSequence(CutSceneStarts());
    }

    void LevelSound(bool on)
    {
        if (mgr?.gameObject.Get<AudioSource>() is { } sound) sound.enabled = on;
    }

    public IEnumerator<Wait> CutSceneStarts()
    {
        yield return Wait.Seconds(5f);

        cam?.SetParent(null, keepWorld: true);
        car?.Destroy();
        mgr?.DoFade();
        if (pos1 != null) SetCameraPosition(pos1);
        friend?.SetActive(true);
        SetAudio(carCrashClip);
        SetLerp(true);
        yield return Wait.Seconds(18f);

        friend?.SetActive(false);
        room?.SetActive(true);
        mgr?.DoFade();
        SetLerp(false);
        SetStartPosition();
        yield return Wait.Seconds(2f);

        SetAudio(screamClip);
        mgr?.DoFade();
        yield return Wait.Seconds(1f);

        startWalk = true;
        draggingSceneObject?.SetActive(true);
        yield return Wait.Seconds(4f);

        SetAudio(kidnappedFriendsClip);
        yield return Wait.Seconds(3f);

        mgr?.DoFade();
        yield return Wait.Seconds(4f);

        Skip();
    }

    void SetLerp(bool on)
    {
        if (cam?.Get<LerpCamera>() is { } path) path.enabled = on;
    }

    public override void onTick()
    {
        if (!startWalk || cam == null || cam.IsDestroyed || EndPointWalk == null) return;
        var end = EndPointWalk.Position;
        if (Vector3.Distance(cam.Position, end) >= WalkStop)
            cam.Position = MathX.MoveTowards(cam.Position, end, Time.deltaTime);
        else
        {
            startWalk = false;
            // Looking down at what was left on the road.
            if (lookAtWalkEnd != null) cam.Rotation = MathX.LookRotation(Vector3.Normalize(lookAtWalkEnd.Position - cam.Position));
            else cam.LocalEulerAngles = new Vector3(25, 270, 0);
        }
    }

    public void SetAudio(AudioClip? clip)
    {
        if (myAudio == null) return;
        myAudio.clip = clip;
        myAudio.Play();
    }

    public void SetCameraPosition(SceneObject current)
    {
        if (cam != null) cam.Position = current.Position;
    }

    public void SetStartPosition()
    {
        if (cam == null || pos2 == null) return;
        cam.Position = pos2.Position;
        cam.Rotation = pos2.Rotation;
    }

    public void Skip()
    {
        StopAllSequences();
        startWalk = false;
        Ended = true;
        mgr?.ToggleFpsThings(true);
        Time.timeScale = 0f;
        objPanel?.SetActive(true);
        if (mgr?.objectiveText is { } text) mgr.gameObject.Get<AnimateText>()?.DoTypeLetters(Objective, text, true);
        LevelSound(true);
        room?.SetActive(false);
        btnPick?.SetActive(true);
        btnSkip?.SetActive(false);
        cutSceneObj?.Destroy();
        cam?.Destroy();
    }
}
