using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>A black overlay that darkens to opaque in eleven steps, with time running, then stops time.</summary>
public class IncreaseAlpha : GameScript
{
    public override void onBegin()
    {
        Time.timeScale = 1f;
        StartSequence(StartFading());
    }

    public IEnumerator<Wait> StartFading()
    {
        var image = gameObject.Get<Image>();
        for (int k = 0; k <= 10; k++)
        {
            yield return Wait.Seconds(DecreaseAlpha.StepSeconds);
            if (image != null) image.color = Color.black.WithAlpha(k / 10f);
        }
        Time.timeScale = 0f;
    }
}
