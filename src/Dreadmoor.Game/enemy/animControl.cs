using Dreadmoor.Platform;
using Dreadmoor.Game.Session;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Cutscenes.Poses;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// The teacher's story reactions. Her clips call these handlers at fixed moments: the cups of the coffee
/// scene, her voice lines, the level's completion after the coffee or the alarm clock, the failure after
/// a cough, and the wrecked car. Only the clips call them.
/// </summary>
public class animControl : GameScript
{
    /// <summary>True while the right hand lets go of the wrecked car.</summary>
    public bool isCardestroyed;
    [OptionalField] public SceneObject? snake;
    float currentTime;
    [OptionalField] public SceneObject? car_notDestroy;
    [OptionalField] public SceneObject? car_Destroyed;
    public ScriptManager? sc;
    [OptionalField] public cutsceneStart? cutscn;
    /// <summary>This figure may still complete the level; also gates the first line of two handlers.</summary>
    public bool isComp = true;
    [OptionalField] public AudioClip? angr;
    [OptionalField] public AudioClip? cough;
    [OptionalField] public AudioClip? dont_mess;

    AudioSource? TeacherVoice => cutscn?.teacher?.Get<AudioSource>();
    AudioSource? OwnVoice => gameObject.Get<AudioSource>();

    /// <summary>Seconds since the fade of the hand's hold began.</summary>
    public float HoldFadeTime => currentTime;

    public void drink()
    {
        cutscn?.cup?.SetActive(true);
        cutscn?.bahirwalaCup?.SetActive(false);
    }

    public void drinkTeaCups()
    {
        cutscn?.cup?.SetActive(false);
        cutscn?.bahirwalaCup?.SetActive(true);
        cutscn?.coffee_cylinder?.SetActive(false);
    }

    public void drinkZip() => TeacherVoice?.Play();

    public void fell_like_Vomit()
    {
        if (isComp) Say(TeacherVoice, angr);
        StartSequence(waitfordealy());
    }

    public void fellig_yummy() => Say(TeacherVoice, angr);

    public void Isfailed()
    {
        Say(TeacherVoice, cough);
        StartSequence(timerOutfailed());
    }

    public void angry() => Say(OwnVoice, angr);

    public void clocklevel()
    {
        if (isComp) Say(OwnVoice, cough);
        StartSequence(compleCall());
    }

    public void carDamaged() => StartSequence(cardestroyed());

    public IEnumerator<Wait> waitfordealy()
    {
        yield return Wait.Seconds(1f);
        Say(TeacherVoice, cough);
        cutscn?.Faintparticle?.SetActive(true);
        yield return Wait.Seconds(1f);
        Say(TeacherVoice, dont_mess);
        yield return Wait.Seconds(2.7f);
        if (isComp)
        {
            isComp = false;
            cutscn?.sc?.LevelComplete();
        }
        yield return Wait.Seconds(1f);
        cutscn?.gameObject.SetActive(false);
    }

    public IEnumerator<Wait> timerOutfailed()
    {
        yield return Wait.Seconds(1.8f);
        cutscn?.sc?.LevelFailed(FailCause.CoffeeDrunk);
        yield return Wait.Seconds(1f);
        cutscn?.gameObject.SetActive(false);
    }

    public IEnumerator<Wait> compleCall()
    {
        yield return Wait.Seconds(2.7f);
        if (!isComp) yield break;
        isComp = false;
        sc?.LevelComplete();
    }

    static void Say(AudioSource? voice, AudioClip? clip)
    {
        if (voice == null) return;
        voice.clip = clip;
        voice.Play();
    }

    // The wrecked car: the intact one swapped for the wreck, the snake let loose, the hand letting go, the level lost.

    public IEnumerator<Wait> cardestroyed()
    {
        car_notDestroy?.SetActive(false);
        car_Destroyed?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        car_Destroyed?.Get<AudioSource>()?.Play();
        snake?.SetActive(true);
        yield return Wait.Seconds(1f);
        if (car_Destroyed != null && car_Destroyed.ChildCount > 0 && car_Destroyed.GetChild(0).ChildCount > 0)
            car_Destroyed.GetChild(0).GetChild(0).SetActive(false);
        isCardestroyed = true;
        yield return Wait.Seconds(2.5f);
        sc?.LevelFailed(FailCause.CarWrecked);
    }

    /// <summary>While the car lies wrecked, the right hand's hold on it fades out over a second.</summary>
    public override void onTick()
    {
        if (!isCardestroyed) return;
        currentTime += Time.deltaTime;
        var ik = gameObject.Get<IK_Snap1>();
        float weight = Math.Clamp(1f - currentTime, 0f, 1f);
        if (ik != null) ik.righthandIKWeight = weight;
        if (weight > 0f) return;
        isCardestroyed = false;
        if (ik != null) ik.enabled = false;
    }
}
