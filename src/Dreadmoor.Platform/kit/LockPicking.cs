using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>What the lock-picking puzzle asks of the game: take the first-person controls away and give them back.</summary>
public interface IFpsToggle
{
    void ToggleFpsThings(bool on);
}

/// <summary>
/// A lock picked pin by pin: the pick sweeps along the lock, and setting a pin while the pick is over the
/// pin's notch lifts it; a miss lets the last set pin drop again. All pins set opens the lock. The puzzle
/// takes the first-person controls away while it is up and gives them back when the lock opens or the
/// player leaves it.
/// </summary>
public sealed class LockPicking : GameScript
{
    public SceneObject? panel;
    /// <summary>The pick on the track, and the notch it must be over.</summary>
    public UiRect? pick, notch;
    /// <summary>Width of the track the pick sweeps, in reference pixels.</summary>
    public float trackWidth = 560f;
    public List<Image> pinLights = new();
    public Text? status;
    public int pinCount = 3;
    /// <summary>Seconds the pick takes from one end of the track to the other.</summary>
    public float sweepSeconds = 1.3f;
    /// <summary>Width of the first notch as a share of the track; each set pin narrows the next.</summary>
    public float notchWidth = 0.18f;
    public float notchNarrowing = 0.025f;
    public AudioSource? audioSource;
    public AudioClip? setClip, slipClip, openClip;
    /// <summary>Switched on when the lock opens (what the lock kept shut).</summary>
    public SceneObject? unlocks;
    /// <summary>The level manager's object, for taking the controls away.</summary>
    public SceneObject? GM;
    public int seed = 11;

    public static readonly Color PinUp = new(0.35f, 0.9f, 0.4f), PinDown = new(0.3f, 0.28f, 0.32f);

    System.Random? random;
    float sweep;

    public bool IsOpen { get; private set; }
    public bool IsSolved { get; private set; }
    public int PinsSet { get; private set; }
    /// <summary>Where the pick is along the track, 0..1.</summary>
    public float PickPosition { get; private set; }
    public float NotchCentre { get; private set; } = 0.5f;
    public float CurrentNotchWidth => MathF.Max(0.06f, notchWidth - notchNarrowing * PinsSet);
    /// <summary>True while the pick is over the notch (a press now sets the pin).</summary>
    public bool OverNotch => MathF.Abs(PickPosition - NotchCentre) <= CurrentNotchWidth * 0.5f;

    /// <summary>Brings the puzzle up and takes the first-person controls away.</summary>
    public void Open()
    {
        if (IsOpen || IsSolved) return;
        random ??= new System.Random(seed);
        IsOpen = true;
        PinsSet = 0;
        sweep = 0;
        PickPosition = 0;
        NewNotch();
        panel?.SetActive(true);
        Say($"Set the pins: press Space or click Set pin when the pick is over the green notch. 0 of {pinCount} set.");
        Toggle(false);
        Refresh();
    }

    /// <summary>Tries to lift the next pin with the pick where it is now.</summary>
    public void SetPin()
    {
        if (!IsOpen) return;
        if (OverNotch)
        {
            PinsSet++;
            if (PinsSet >= pinCount) { Solve(); return; }
            Play(setClip);
            NewNotch();
            Say($"Click! {PinsSet} of {pinCount} pins set.");
        }
        else
        {
            if (PinsSet > 0) PinsSet--;
            Play(slipClip);
            Say($"The pick slipped. {PinsSet} of {pinCount} pins set.");
        }
        Refresh();
    }

    /// <summary>Gives up for now: the pins drop and the controls come back.</summary>
    public void Leave()
    {
        if (!IsOpen) return;
        IsOpen = false;
        PinsSet = 0;
        panel?.SetActive(false);
        Toggle(true);
    }

    void Solve()
    {
        IsOpen = false;
        IsSolved = true;
        Play(openClip);
        panel?.SetActive(false);
        Toggle(true);
        unlocks?.SetActive(true);
    }

    public override void onTick()
    {
        if (!IsOpen) return;
        sweep += Time.deltaTime / MathF.Max(sweepSeconds, 0.05f);
        float t = sweep % 2f;
        PickPosition = t <= 1f ? t : 2f - t;
        Refresh();
    }

    void NewNotch()
    {
        float w = CurrentNotchWidth;
        // Never right where the pick is, so every pin asks for a press at the right moment.
        float c;
        int guard = 0;
        do c = w * 0.5f + (float)random!.NextDouble() * (1f - w);
        while (MathF.Abs(c - PickPosition) < 0.25f && ++guard < 20);
        NotchCentre = c;
    }

    void Refresh()
    {
        if (pick != null) pick.anchoredPosition = new Vector2((PickPosition - 0.5f) * trackWidth, pick.anchoredPosition.Y);
        if (notch != null)
        {
            notch.anchoredPosition = new Vector2((NotchCentre - 0.5f) * trackWidth, notch.anchoredPosition.Y);
            notch.sizeDelta = new Vector2(CurrentNotchWidth * trackWidth, notch.sizeDelta.Y);
        }
        for (int i = 0; i < pinLights.Count; i++) pinLights[i].color = i < PinsSet ? PinUp : PinDown;
    }

    void Say(string line) { if (status != null) status.text = line; }

    void Play(AudioClip? clip) { if (audioSource != null && clip != null) audioSource.PlayOneShot(clip); }

    void Toggle(bool on) => GM?.Get<IFpsToggle>()?.ToggleFpsThings(on);
}
