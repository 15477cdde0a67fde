using Dreadmoor.Platform;

namespace Dreadmoor.Game.Combat;

/// <summary>
/// Holds something back for the first seconds of play (the men of a fighting level, say), then switches it
/// on. It counts scaled time from its own first frame, so the objective panel and the pause hold it too.
/// </summary>
public class ReleaseAfter : GameScript
{
    public SceneObject? release;
    public float seconds = 10f;

    public override void onBegin() => StartSequence(Release());

    IEnumerator<Wait> Release()
    {
        yield return Wait.Seconds(seconds);
        release?.SetActive(true);
    }
}
