using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// An opening with a ringing phone: a dark card, the ring, then the friend's call on the phone screen; it ends
/// (or is skipped) with the controls back, time stopped and the objective panel up.
/// </summary>
public class GameStartingCutScne : GameScript
{
    public SceneObject? bkImage;
    public SceneObject? room;
    public SceneObject? cam;
    public SceneObject? GM;
    public SceneObject? objPanel;
    public SceneObject? btnSkip;
    public SceneObject? cutSceneObj;
    AudioSource? myAudio;
    public AudioClip? phoneRingClip;

    /// <summary>The objective the opening leaves on the panel.</summary>
    public const string Objective = "It's 10:30 pm and you are in the school. Find out about your friend.";

    /// <summary>Seconds from the start to the end when nobody skips (5 + 2 + 19); on a first viewing the skip shows at 7.</summary>
    public const float Length = 26f, SkipShownAt = 7f;

    public bool Ended { get; private set; }

    ScriptManager? Manager => GM?.Get<ScriptManager>();

    public override void onBegin()
    {
        var store = Engine.Settings;
        // An opening seen before may be skipped at once, as the street's is; the first viewing offers it 7 s in.
        bool seen = SettingsKeys.OpeningSeen.Read(store) == 1;
        if (!seen) SettingsKeys.OpeningSeen.Write(store, 1);

        myAudio = gameObject.Get<AudioSource>();
        objPanel?.SetActive(false);
        LevelSound(false);
        room?.SetActive(true);
        bkImage?.SetActive(true);
        ToggleFpsThings(false);
        Time.timeScale = 1f;
        if (seen) btnSkip?.SetActive(true);
        StartSequence(WaitForScreaming(5f));
    }

    void LevelSound(bool on)
    {
        if (GM?.Get<AudioSource>() is { } sound) sound.enabled = on;
    }

    public void ToggleFpsThings(bool on) => Manager?.ToggleFpsThings(on);

    public IEnumerator<Wait> WaitForScreaming(float time)
    {
        yield return Wait.Seconds(time);

        SetAudio(phoneRingClip);
        Find("AmmoText(Clone)")?.SetActive(false);
        yield return Wait.Seconds(2f);

        if (cam?.Get<CameraShake>() is { } shake) shake.shakeDuration = 0.3f;
        bkImage?.SetActive(false);
        if (cutSceneObj?.Get<CallCutScene>() is { } call) call.enabled = true;
        btnSkip?.SetActive(true);
        yield return Wait.Seconds(19f);

        Skip();
    }

    public void SetAudio(AudioClip? clip)
    {
        if (myAudio == null) return;
        myAudio.clip = clip;
        myAudio.Play();
    }

    public void Skip()
    {
        Ended = true;
        myAudio?.Stop();
        bkImage?.SetActive(false);
        btnSkip?.SetActive(false);
        ToggleFpsThings(true);
        Time.timeScale = 0f;
        objPanel?.SetActive(true);
        var mgr = Manager;
        if (mgr?.objectiveText is { } text) GM!.Get<AnimateText>()?.DoTypeLetters(Objective, text, true);
        LevelSound(true);
        room?.SetActive(false);
        cutSceneObj?.Destroy();
        enabled = false;
        StopAllSequences();
    }
}
