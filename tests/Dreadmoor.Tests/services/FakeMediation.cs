/*
 * Stands in for an ad network in tests: each load, show or hide request is written as a short text
 * line to one ordered list, and nothing is displayed. Readiness is answered from two flags a test
 * can flip, and the network's callbacks fire when a test calls the matching Raise method. Shown
 * filters the list, so a test can compare the show and hide requests in order.
 */
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Services;

/// <summary>An ad network that records what it is asked, with ads ready unless told otherwise.</summary>
public sealed class FakeMediation : IAdMediation
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Answers for every placement, whether or not it was loaded; asking leaves no line in Calls.
    /// </summary>
    public bool InterstitialReady = true;
    public bool RewardedReady = true;

    public event Action? Initialized;
    public event Action<AdPlacement>? InterstitialLoadFailed;
    public event Action<AdPlacement>? InterstitialClosed;
    public event Action<AdPlacement>? RewardedCompleted;

    /// <summary>What the game showed or hid, without the loads and start-up.</summary>
    public IEnumerable<string> Shown => Calls.Where(c => !c.StartsWith("load", StringComparison.Ordinal) && !c.StartsWith("init", StringComparison.Ordinal));

    /// <summary>
    /// The wording matters: Shown drops lines that start with "init" or "load", and "interstitial"
    /// stays because it begins with "inte".
    /// </summary>
    public void Initialize(bool userConsent) => Calls.Add("init " + userConsent);
    public void LoadInterstitial(AdPlacement placement) => Calls.Add("load interstitial " + placement);
    public void LoadRewarded(AdPlacement placement) => Calls.Add("load rewarded " + placement);
    public bool IsInterstitialReady(AdPlacement placement) => InterstitialReady;
    public bool IsRewardedReady(AdPlacement placement) => RewardedReady;
    public void ShowInterstitial(AdPlacement placement) => Calls.Add("interstitial " + placement);
    public void ShowRewarded(AdPlacement placement) => Calls.Add("rewarded " + placement);
    public void ShowBanner(BannerView view, AdPlacement placement) => Calls.Add("banner " + placement);
    public void HideBanner(BannerView view) => Calls.Add("hide banner");
    public void HideAll() => Calls.Add("hide all");

    public void RaiseInitialized() => Initialized?.Invoke();
    public void RaiseLoadFailed(AdPlacement p) => InterstitialLoadFailed?.Invoke(p);
    public void RaiseClosed(AdPlacement p) => InterstitialClosed?.Invoke(p);
    public void RaiseRewardedCompleted(AdPlacement p) => RewardedCompleted?.Invoke(p);

    public void Clear() => Calls.Clear();
}
