namespace Dreadmoor.Game.Services;

/// <summary>
/// The ad-mediation service the ad manager talks to: loads, availability and shows per placement,
/// banners, and the four events the manager listens to.
/// </summary>
public interface IAdMediation
{
    void Initialize(bool userConsent);
    void LoadInterstitial(AdPlacement placement);
    void LoadRewarded(AdPlacement placement);
    bool IsInterstitialReady(AdPlacement placement);
    bool IsRewardedReady(AdPlacement placement);
    void ShowInterstitial(AdPlacement placement);
    void ShowRewarded(AdPlacement placement);
    void ShowBanner(BannerView view, AdPlacement placement);
    void HideBanner(BannerView view);
    void HideAll();

    event Action? Initialized;
    event Action<AdPlacement>? InterstitialLoadFailed;
    event Action<AdPlacement>? InterstitialClosed;
    event Action<AdPlacement>? RewardedCompleted;
}

/// <summary>One banner as the ad manager holds it; the mediation shows and hides it.</summary>
public sealed class BannerView
{
    public BannerView(AdPlacement placement) => Placement = placement;

    public AdPlacement Placement { get; }
    public bool Visible { get; set; }
}

/// <summary>A script that wants to hear that its rewarded video was watched to the end.</summary>
public interface IRewardedVideoListener
{
    void RewardedVideoComplete();
}
