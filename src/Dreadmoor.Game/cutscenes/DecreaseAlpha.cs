using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>A black overlay that clears: from opaque to transparent in eleven steps 0.06 s apart.</summary>
public class DecreaseAlpha : GameScript
{
    public const float StepSeconds = 0.06f;

    public override void onBegin() => StartSequence(StartFading());

    public IEnumerator<Wait> StartFading()
    {
        var image = gameObject.Get<Image>();
        for (int k = 10; k >= 0; k--)
        {
            yield return Wait.Seconds(StepSeconds);
            if (image != null) image.color = Color.black.WithAlpha(k / 10f);
        }
    }
}
