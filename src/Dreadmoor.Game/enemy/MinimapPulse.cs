using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// The pulse of the teacher's map icon: while it blinks the icon grows a step every 0.07 s up to size 30,
/// shrinks back to 10, and starts again. Sizes are the map's own units, 10 being the icon as authored on its
/// <see cref="MinimapItem"/>; the item is drawn at its authored size times <see cref="iconSize"/> / 10.
/// </summary>
public class MinimapPulse : GameScript
{
    public const float RestSize = 10f, LargestSize = 30f, Step = 0.07f;

    /// <summary>True while the pulse is to go on.</summary>
    public bool isBlink;
    /// <summary>The icon's size in the map's units.</summary>
    public float iconSize = RestSize;
    /// <summary>The running pulse sequence.</summary>
    public TimedSequence? pulse;

    MinimapItem? item;
    float authoredSize = -1f;

    MinimapItem? Item => item ??= gameObject.Get<MinimapItem>();

    /// <summary>Sets the icon's size, in the map's units, and the drawn size with it.</summary>
    public void SetIconSize(float size)
    {
        iconSize = size;
        var it = Item;
        if (it == null) return;
        if (authoredSize < 0) authoredSize = it.iconSize;
        it.iconSize = authoredSize * size / RestSize;
    }

    /// <summary>Starts pulsing.</summary>
    public void blinkinRadar() => pulse = StartSequence(Blink());

    /// <summary>Stops pulsing: the sequence the item keeps is stopped.</summary>
    public void stopdealy() => StopSequence(pulse);

    IEnumerator<Wait> Blink()
    {
        if (!isBlink) yield break;
        float s = iconSize;
        while (s < LargestSize)
        {
            yield return Wait.Seconds(Step);
            SetIconSize(s);
            s += 1;
        }
        s = LargestSize;
        do
        {
            yield return Wait.Seconds(Step);
            SetIconSize(s);
            s -= 1;
        } while (s > RestSize - 1);
        // A fresh pulse takes this one's place, so stopping the kept handle stops whichever is running.
        pulse = StartSequence(Blink());
    }
}
