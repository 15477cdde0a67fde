using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>Types a text into a text widget letter by letter with a keystroke sound, then arms the OK button.</summary>
public class AnimateText : GameScript
{
    [OptionalField] public Button? okBtn;
    AudioSource? source;
    [OptionalField] public AudioClip? letterType;

    const float LetterDelay = 0.055f;

    public override void onBegin() => source = gameObject.Get<AudioSource>();

    /// <summary>Starts typing; real-time typing goes on while the game is frozen.</summary>
    public void DoTypeLetters(string text, Text textObject, bool isRealTime)
    {
        StartSequence(isRealTime ? AnimateReal(text, textObject) : Animate(text, textObject));
    }

    IEnumerator<Wait> Animate(string text, Text textObject) => Type(text, textObject, false);

    IEnumerator<Wait> AnimateReal(string text, Text textObject) => Type(text, textObject, true);

    IEnumerator<Wait> Type(string text, Text textObject, bool realTime)
    {
        string typed = "";
        for (int i = 0; i < text.Length; i++)
        {
            yield return realTime ? Wait.RealSeconds(LetterDelay) : Wait.Seconds(LetterDelay);
            typed += text[i];
            if (letterType != null) PlayTypeSound();
            textObject.text = typed;
        }
        if (okBtn != null) okBtn.interactable = true;
    }

    public void PlayTypeSound()
    {
        source ??= gameObject.Get<AudioSource>();
        if (source == null) return;
        source.clip = letterType;
        if (!source.isPlaying) source.Play();
    }
}
