using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>The one ad manager; every caller checks <see cref="Instance"/> first and plays on without it.</summary>
public class AdsManager : GameScript
{
    public static AdsManager? Instance;

    static AdsManager() => GameStatics.OnReset(() => Instance = null);

    public virtual void ShowInterstitial(AdPlacement placement) { }
    public virtual void ShowBanner(AdPlacement placement) { }
    public virtual void HideBanner() { }
}
