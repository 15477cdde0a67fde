using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;

namespace Dreadmoor.Game.Services;

/// <summary>
/// The desktop ad mediation: the game's own house ads, drawn with our widgets above everything else.
/// Loads take a short simulated time; an interstitial is a card with a close button, a rewarded video is a
/// card that counts down and then pays, a banner is a strip at the bottom of the screen.
/// </summary>
public sealed class HouseAds : IAdMediation
{
    public float initDelay = 0.3f;
    public float interstitialLoadTime = 1f;
    public float rewardedLoadTime = 1.5f;
    public float rewardedLength = 5f;
    /// <summary>The next this-many interstitial loads come back empty (no fill), as a real network's can.</summary>
    public int failNextLoads;
    /// <summary>When a full-screen ad may be shown at all; the game asks at its moments, this decides.</summary>
    public AdPacing pacing = new();
    /// <summary>Set by the game: true while a full-screen ad would cover an opening or a cut scene.</summary>
    public Func<bool>? holdFullScreen;

    readonly HouseAdsLook look;
    float initLeft = -1f;
    float interstitialLeft = -1f;
    float rewardedLeft = -1f;
    bool interstitialReady, rewardedReady;
    AdPlacement interstitialPlacement, rewardedPlacement;
    float rewardCountdown = -1f;
    int promo;

    readonly Engine engine;
    readonly List<SceneObject> blocked = new();

    public HouseAds(Engine engine)
    {
        this.engine = engine;
        look = HouseAdsLook.Build(engine.PersistentScene, this);
    }

    public event Action? Initialized;
    public event Action<AdPlacement>? InterstitialLoadFailed;
    public event Action<AdPlacement>? InterstitialClosed;
    public event Action<AdPlacement>? RewardedCompleted;

    public bool IsInitialized { get; private set; }
    public bool InterstitialShowing => look.interstitial.ActiveSelf;
    public bool RewardedShowing => look.rewarded.ActiveSelf;
    public bool BannerShowing => look.banner.ActiveSelf;
    public AdPlacement? BannerPlacement { get; private set; }

    public void Initialize(bool userConsent)
    {
        if (IsInitialized || initLeft >= 0) return;
        initLeft = initDelay;
    }

    public void LoadInterstitial(AdPlacement placement)
    {
        if (interstitialReady || interstitialLeft >= 0) return;
        interstitialLeft = interstitialLoadTime;
        interstitialPlacement = placement;
    }

    public void LoadRewarded(AdPlacement placement)
    {
        if (rewardedReady || rewardedLeft >= 0) return;
        rewardedLeft = rewardedLoadTime;
        rewardedPlacement = placement;
    }

    public bool IsInterstitialReady(AdPlacement placement) =>
        interstitialReady && !InterstitialShowing && pacing.Allows(placement, holdFullScreen?.Invoke() ?? false);
    public bool IsRewardedReady(AdPlacement placement) => rewardedReady && !RewardedShowing;

    public void ShowInterstitial(AdPlacement placement)
    {
        if (!IsInterstitialReady(placement)) return;
        interstitialReady = false;
        interstitialPlacement = placement;
        pacing.Shown();
        look.ShowInterstitial(promo++);
    }

    public void ShowRewarded(AdPlacement placement)
    {
        if (!IsRewardedReady(placement)) return;
        rewardedReady = false;
        rewardedPlacement = placement;
        rewardCountdown = rewardedLength;
        look.ShowRewarded(rewardCountdown);
    }

    public void ShowBanner(BannerView view, AdPlacement placement)
    {
        view.Visible = true;
        BannerPlacement = placement;
        look.ShowBanner(promo);
    }

    public void HideBanner(BannerView view)
    {
        view.Visible = false;
        BannerPlacement = null;
        look.banner.SetActive(false);
    }

    public void HideAll()
    {
        look.banner.SetActive(false);
        BannerPlacement = null;
        if (InterstitialShowing) CloseInterstitial();
        if (RewardedShowing) CloseRewarded();
    }

    internal void CloseInterstitial()
    {
        look.interstitial.SetActive(false);
        InterstitialClosed?.Invoke(interstitialPlacement);
    }

    internal void CloseRewarded()
    {
        look.rewarded.SetActive(false);
        rewardCountdown = -1f;
    }

    /// <summary>While a full-screen ad is up, the game's own screens under it take no clicks or keys.</summary>
    void BlockScreens()
    {
        bool up = InterstitialShowing || RewardedShowing;
        if (up && engine.ActiveScene is { } scene)
        {
            foreach (var root in scene.Roots)
            {
                if (root.Get<Canvas>() == null || blocked.Contains(root)) continue;
                InputBlock.Add(root, this);
                blocked.Add(root);
            }
        }
        else if (!up && blocked.Count > 0)
        {
            foreach (var root in blocked) InputBlock.Remove(root, this);
            blocked.Clear();
        }
    }

    /// <summary>Advances the simulated loads and the reward countdown, in real seconds.</summary>
    internal void Tick(float dt)
    {
        BlockScreens();
        pacing.Tick(dt, engine.ActiveScene);
        engine.Device.bottomInset = look.StripPixels(engine.Device.screenWidth, engine.Device.screenHeight);
        if (initLeft >= 0 && (initLeft -= dt) < 0)
        {
            IsInitialized = true;
            Initialized?.Invoke();
        }
        if (interstitialLeft >= 0 && (interstitialLeft -= dt) < 0)
        {
            if (failNextLoads > 0)
            {
                failNextLoads--;
                InterstitialLoadFailed?.Invoke(interstitialPlacement);
            }
            else interstitialReady = true;
        }
        if (rewardedLeft >= 0 && (rewardedLeft -= dt) < 0) rewardedReady = true;
        if (rewardCountdown >= 0)
        {
            rewardCountdown -= dt;
            if (rewardCountdown < 0)
            {
                look.RewardEarned();
                RewardedCompleted?.Invoke(rewardedPlacement);
            }
            else look.Countdown(rewardCountdown);
        }
    }
}
