namespace Dreadmoor.Game.Services;

/// <summary>
/// How the house mediation paces its full-screen ads, as a well-kept mediation is set up: the game asks at
/// its fixed moments, and this decides whether a card is shown. At most one interstitial per
/// <see cref="minSecondsBetween"/> (the first after as long a stretch from start-up), none while the game
/// says a full-screen ad would cover something (an opening, a cut scene), none at the placements that lead
/// straight into one, and none on the first pause of a level.
/// </summary>
public sealed class AdPacing
{
    public float minSecondsBetween = 180f;
    /// <summary>Placements whose interstitial is never shown: a level start runs straight into its opening.</summary>
    public HashSet<AdPlacement> noInterstitial = [AdPlacement.Gameplay];
    /// <summary>Placements that skip their first request in each scene (the first pause of a level).</summary>
    public HashSet<AdPlacement> skipFirstInScene = [AdPlacement.OnPause];

    /// <summary>Real seconds since the last interstitial was shown (start-up counts as one).</summary>
    public float SinceLast { get; private set; }

    readonly HashSet<AdPlacement> askedInScene = new();
    object? scene;

    /// <summary>Nothing held back: every ready interstitial is shown (for tests of the cards themselves).</summary>
    public static AdPacing Unpaced() => new() { minSecondsBetween = 0, noInterstitial = [], skipFirstInScene = [] };

    public void Tick(float realSeconds, object? activeScene)
    {
        SinceLast += realSeconds;
        if (!ReferenceEquals(activeScene, scene))
        {
            scene = activeScene;
            askedInScene.Clear();
        }
    }

    /// <summary>
    /// Whether an interstitial may be shown at <paramref name="placement"/> now. A request is counted once per
    /// scene for the skip-first rule, whatever the answer.
    /// </summary>
    public bool Allows(AdPlacement placement, bool heldBack)
    {
        bool first = askedInScene.Add(placement);
        if (noInterstitial.Contains(placement)) return false;
        if (first && skipFirstInScene.Contains(placement)) return false;
        if (heldBack) return false;
        return SinceLast >= minSecondsBetween;
    }

    public void Shown() => SinceLast = 0;
}
