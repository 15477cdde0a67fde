using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>Fills an image from empty to full over a time, starting each time its object comes up.</summary>
public class FillOverTime : GameScript
{
    public float duration = 2f;
    public Image? image;
    float t;

    public override void onActivate()
    {
        t = 0;
        if (image != null) image.fillAmount = 0;
    }

    public override void onTick()
    {
        if (image == null) return;
        t += Time.deltaTime;
        float x = Math.Clamp(t / duration, 0f, 1f);
        image.fillAmount = 1f - (1f - x) * (1f - x);
    }
}
