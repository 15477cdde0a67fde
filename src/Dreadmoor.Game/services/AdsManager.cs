/*
 * Passes the level scripts' ad requests to the installed mediation service and keeps ads loaded
 * between showings. On spawn one instance claims the static slot and survives scene loads.
 * Activation subscribes to the mediation's events, and beginning starts the mediation and the
 * analytics check. The mediation's initialised event triggers the first loads, and a failed or
 * closed interstitial asks for the next. Rewarded requests also store a listener, which is called
 * when the video completes.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// The one ad manager, kept across scene loads. Every caller checks <see cref="Instance"/> first and plays
/// on without it. With no mediation service installed (ads switched off) it removes itself on spawn.
/// </summary>
public class AdsManager : GameScript
{
    [ThreadStatic] // one per game thread (see GameStatics)
    public static AdsManager? Instance;
    [ThreadStatic] // one per game thread (see GameStatics)
    static IRewardedVideoListener? RewardedcallbackObj;

    public const string NoVideoToast = "No video is available. Please try later.";

    BannerView? bannerView;
    IAdMediation? mediation;
    Action<AdPlacement>? reloadInterstitial;
    Action<AdPlacement>? rewardedDone;
    Action? initialised;
    bool subscribed;

    /// <summary>
    /// Both statics are thread-static, so a reset clears only the copies of the thread it runs on.
    /// </summary>
    static AdsManager() => GameStatics.OnReset(() => { Instance = null; RewardedcallbackObj = null; });

    /// <summary>The banner currently held, shown or hidden.</summary>
    public BannerView? CurrentBanner => bannerView;

    public override void onSpawn()
    {
        // A second manager leaves before taking a mediation, so its later callbacks stop at their
        // null checks and the first stays in charge.
        if (Instance != null)
        {
            gameObject.Destroy();
            return;
        }
        mediation = Engine.Services.Get<IAdMediation>();
        if (mediation == null)
        {
            Log("ads are switched off");
            gameObject.Destroy();
            return;
        }
        Instance = this;
        gameObject.KeepAcrossLoads();
    }

    public override void onActivate()
    {
        // The flag keeps repeated activation from adding the handlers twice, which would double
        // each reload.
        if (mediation == null || subscribed || Instance != this) return;
        reloadInterstitial ??= LOAD_INTERSTITIAL;
        initialised ??= OnInitialised;
        // A failed load asks again at once. With HouseAds set to fail two loads of 1 second each,
        // the third fills after about 3 seconds.
        mediation.InterstitialLoadFailed += reloadInterstitial;
        mediation.InterstitialClosed += reloadInterstitial;
        mediation.Initialized += initialised;
        subscribed = true;
    }

    public override void onDeactivate()
    {
        if (mediation == null || !subscribed) return;
        mediation.InterstitialLoadFailed -= reloadInterstitial;
        mediation.InterstitialClosed -= reloadInterstitial;
        mediation.Initialized -= initialised;
        subscribed = false;
    }

    public override void onBegin()
    {
        if (mediation == null || Instance != this) return;
        // The handlers must be attached by the time initialisation finishes, since that event
        // starts the first loads.
        mediation.Initialize(true);
        var analytics = Engine.Services.Get<IAnalyticsService>();
        if (analytics != null) StartSequence(StartAnalytics(analytics));
    }

    // The dependency check finishes on a worker thread; its result is acted on here, on the game's thread.
    IEnumerator<Wait> StartAnalytics(IAnalyticsService analytics)
    {
        var check = analytics.CheckDependenciesAsync();
        yield return Wait.Until(() => check.IsCompleted);
        // Reading the result of a failed or cancelled task would throw, so those count as
        // UnavailableOther.
        var status = check.IsCompletedSuccessfully ? check.Result : AnalyticsStatus.UnavailableOther;
        if (status == AnalyticsStatus.Available) analytics.Start();
        else Engine.Log.Error($"Could not resolve all analytics dependencies: {status}");
    }

    void OnInitialised()
    {
        LOAD_INTERSTITIAL(AdPlacement.Default);
        LOAD_REWARDED();
    }

    public void SHOW_INTERTITIAL(AdPlacement placeHolder)
    {
        // With HouseAds, asking about readiness can count as a scene's first request at that
        // placement, so an extra check elsewhere could use up the skipped first pause.
        if (mediation != null && mediation.IsInterstitialReady(placeHolder)) mediation.ShowInterstitial(placeHolder);
    }

    public void SHOW_BANNER(AdPlacement placeHolder)
    {
        if (mediation == null) return;
        if (bannerView != null)
        {
            mediation.HideBanner(bannerView);
            bannerView = null;
        }
        bannerView = new BannerView(placeHolder);
        mediation.ShowBanner(bannerView, placeHolder);
    }

    public void HIDE_BANNER()
    {
        // The view is kept after hiding, so CurrentBanner still returns it until the next
        // SHOW_BANNER replaces it.
        if (mediation != null && bannerView != null) mediation.HideBanner(bannerView);
    }

    /// <summary>Shows a rewarded video at <c>onReward</c>; <paramref name="callingScript"/> hears of its completion.</summary>
    public void CallRewardedAd(GameScript? callingScript)
    {
        if (mediation == null) return;
        if (mediation.IsRewardedReady(AdPlacement.onReward))
        {
            // A script that doesn't implement the listener interface casts to null, and completion
            // then calls nobody.
            if (callingScript != null) RewardedcallbackObj = callingScript as IRewardedVideoListener;
            rewardedDone ??= OnRewardedVideoCompleted;
            // Removing before adding keeps a single subscription however many videos are
            // requested, so one completion pays once.
            mediation.RewardedCompleted -= rewardedDone;
            mediation.RewardedCompleted += rewardedDone;
            SHOW_REWARDED(AdPlacement.onReward);
        }
        else
        {
            LOAD_REWARDED();
            Engine.Device.Toast(NoVideoToast);
        }
    }

    void OnRewardedVideoCompleted(AdPlacement placement)
    {
        if (RewardedcallbackObj == null) return;
        RewardedcallbackObj.RewardedVideoComplete();
        // Showing used up the loaded video, so the next is requested here.
        mediation?.LoadRewarded(AdPlacement.Default);
    }

    public void SHOW_REWARDED(AdPlacement placeHolder)
    {
        if (mediation != null && mediation.IsRewardedReady(placeHolder)) mediation.ShowRewarded(placeHolder);
    }

    /// <summary>Always loads for <c>Default</c>; the argument is what the event handlers pass.</summary>
    public void LOAD_INTERSTITIAL(AdPlacement p) => mediation?.LoadInterstitial(AdPlacement.Default);

    public void LOAD_REWARDED() => mediation?.LoadRewarded(AdPlacement.Default);

    public void CallInterstitialAd(AdPlacement placeHolder) => SHOW_INTERTITIAL(placeHolder);
    public void CallBannerAd(AdPlacement placeHolder) => SHOW_BANNER(placeHolder);
    /// <summary>
    /// HouseAds closes an open interstitial here, which raises the closed event and so starts a
    /// reload.
    /// </summary>
    public void HIDE_ALL_ADS() => mediation?.HideAll();

    // The names the level scripts call.
    public virtual void ShowInterstitial(AdPlacement placement) => SHOW_INTERTITIAL(placement);
    public virtual void ShowBanner(AdPlacement placement) => SHOW_BANNER(placement);
    public virtual void HideBanner() => HIDE_BANNER();
}
