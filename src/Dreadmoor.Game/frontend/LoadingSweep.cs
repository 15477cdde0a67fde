using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// A bar for a wait whose length nothing measures: a short glowing segment runs to and fro along its track,
/// on real time, so a screen held dark between two others still shows that the game is at work.
/// </summary>
public class LoadingSweep : GameScript
{
    /// <summary>The segment; its rectangle is moved along the track it sits in.</summary>
    public UiRect? segment;
    public float trackWidth = 640f;
    /// <summary>Seconds for one run from end to end.</summary>
    public float period = 0.9f;
    float t;

    public override void onActivate() => t = 0;

    public override void onTick()
    {
        if (segment == null) return;
        t += Time.unscaledDeltaTime;
        float travel = (trackWidth - segment.sizeDelta.X) / 2f;
        // Eased at both ends, like a shuttle.
        float x = MathF.Sin(t / period * MathF.PI - MathF.PI / 2f);
        segment.anchoredPosition = new Vector2(x * travel, segment.anchoredPosition.Y);
    }
}
