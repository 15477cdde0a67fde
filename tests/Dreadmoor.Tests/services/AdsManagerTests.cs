/*
 * Drives AdsManager through the booted front end and compares the calls it makes on the ad
 * service, logged in order as text in fe.Ads.Calls. Boot starts the game and hands out the
 * manager; the tests then call the manager or raise the service's events. Clear empties the log
 * between steps, so each comparison covers only what came after it.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Services;

public class AdsManagerTests
{
    sealed class Listener : GameScript, IRewardedVideoListener
    {
        public int completed;
        public void RewardedVideoComplete() => completed++;
    }

    /// <summary>
    /// The manager is read after one step has run. The caller owns the returned front end and must
    /// dispose of it.
    /// </summary>
    static FrontEnd Boot(out AdsManager ads)
    {
        var fe = FrontEnd.Start(GameSetup.Boot);
        fe.Game.Step();
        ads = AdsManager.Instance!;
        return fe;
    }

    [Fact]
    public void Start_up_initialises_with_consent_and_keeps_an_interstitial_asked_for_after_every_failure_and_close()
    {
        using var fe = Boot(out _);
        Assert.Equal(["init True"], fe.Ads.Calls);
        // Loading waits for this event: before it, the log holds nothing but the init call.
        fe.Ads.RaiseInitialized();
        Assert.Equal(["init True", "load interstitial Default", "load rewarded Default"], fe.Ads.Calls);
        fe.Ads.Clear();
        // Both events lead to a load for Default, whatever placement they were raised with.
        fe.Ads.RaiseLoadFailed(AdPlacement.Gameplay);
        fe.Ads.RaiseClosed(AdPlacement.OnPause);
        Assert.Equal(["load interstitial Default", "load interstitial Default"], fe.Ads.Calls);
    }

    [Fact]
    public void Shows_happen_only_when_an_ad_is_ready_and_a_banner_replaces_the_last()
    {
        using var fe = Boot(out var ads);
        fe.Ads.Clear();
        // With no interstitial ready and no banner shown yet, neither call below may reach the
        // service.
        fe.Ads.InterstitialReady = false;
        ads.SHOW_INTERTITIAL(AdPlacement.OnSuccess);
        ads.HIDE_BANNER();
        Assert.Empty(fe.Ads.Calls);
        ads.SHOW_BANNER(AdPlacement.OnPause);
        var first = ads.CurrentBanner;
        // Hiding keeps CurrentBanner set, so the next SHOW_BANNER hides it once more before
        // showing its own. That is why the log has two hides in a row.
        ads.HIDE_BANNER();
        Assert.Same(first, ads.CurrentBanner);
        ads.SHOW_BANNER(AdPlacement.MainMenu);
        Assert.NotSame(first, ads.CurrentBanner);
        Assert.Equal(AdPlacement.MainMenu, ads.CurrentBanner!.Placement);
        Assert.Equal(["banner OnPause", "hide banner", "hide banner", "banner MainMenu"], fe.Ads.Calls);
    }

    [Fact]
    public void A_rewarded_video_called_for_twice_pays_its_listener_once_per_completion()
    {
        using var fe = Boot(out var ads);
        var listener = fe.Game.Scene.Create("Listener").Add(new Listener());
        ads.CallRewardedAd(listener);
        // The second call must not register the listener again, or one completion would count 2
        // instead of 1.
        ads.CallRewardedAd(listener);
        fe.Ads.Clear();
        fe.Ads.RaiseRewardedCompleted(AdPlacement.onReward);
        Assert.Equal(1, listener.completed);
        // Completion also asks for the next video, so one is loading before it is called for.
        Assert.Equal(["load rewarded Default"], fe.Ads.Calls);

        // A call without a script keeps the listener already remembered.
        ads.CallRewardedAd(null);
        fe.Ads.RaiseRewardedCompleted(AdPlacement.onReward);
        Assert.Equal(2, listener.completed);
    }

    [Fact]
    public void No_video_to_show_asks_for_one_and_says_so()
    {
        using var fe = Boot(out var ads);
        // With no video ready, the call must turn into one load request and one toast, and no show
        // call may be logged.
        fe.Ads.RewardedReady = false;
        fe.Ads.Clear();
        ads.CallRewardedAd(null);
        Assert.Equal(["load rewarded Default"], fe.Ads.Calls);
        Assert.Equal([AdsManager.NoVideoToast], fe.Game.Engine.Device.toasts);
    }
}
