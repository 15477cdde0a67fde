using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Services;

/// <summary>The house ads' widgets, on a canvas above every screen, kept across scene loads.</summary>
internal sealed class HouseAdsLook
{
    public SceneObject banner = null!, interstitial = null!, rewarded = null!;
    Text bannerText = null!, promoTitle = null!, promoLine = null!, countdown = null!;
    SceneObject rewardClose = null!;
    CanvasScaler scaler = null!;

    /// <summary>Reference pixels of the strip at the bottom of the window that the banner takes (the strip, its margin).</summary>
    public const float BannerStrip = 72f;

    /// <summary>Window pixels the banner strip takes now: none while it is hidden.</summary>
    public int StripPixels(float screenW, float screenH) =>
        banner.ActiveInHierarchy ? (int)MathF.Ceiling(BannerStrip * scaler.ScaleFactor(screenW, screenH)) : 0;
    int shownSecond = -1;

    static readonly (string title, string line, string banner)[] Promos =
    [
        ("LANTERN LAKE", "The lights on the water are not fishermen.", "LANTERN LAKE  -  row out after dark. Free on every shelf."),
        ("MOONLIT MANOR", "Every door in the manor was locked from the inside.", "MOONLIT MANOR  -  the new night from Hollow Lantern Games."),
    ];

    static readonly Color Ink = new(0.05f, 0.05f, 0.08f, 0.97f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.38f);
    static readonly Color Mist = new(0.75f, 0.78f, 0.85f);

    public static HouseAdsLook Build(Scene scene, HouseAds ads)
    {
        var look = new HouseAdsLook();
        var canvas = Canvas(scene, "HouseAds", sortOrder: 900, fit: true);
        // Over the whole window: the banner sits in the strip kept for it below the play view.
        canvas.Get<Canvas>()!.fullWindow = true;
        look.scaler = canvas.Get<CanvasScaler>()!;
        canvas.Add(new HouseAdsDriver { ads = ads });

        // Banner strip, bottom centre.
        var b = look.banner = Panel(canvas, "AdBanner", Bottom, V(0, -7), V(640, 58), Ink, 0.2f);
        b.Get<Image>()!.outline = Gold.WithAlpha(0.7f);
        b.Get<Image>()!.raycastTarget = false;
        Tag(b, V(-292, 0));
        look.bannerText = Label(b, "AdBannerText", "", Center, V(22, 0), V(560, 50), 19, TextAnchor.MiddleCenter, Mist);
        b.Get<UiRect>()!.pivot = V(0.5f, 1f);
        b.SetActive(false);

        // Interstitial: a dimmed screen and a card with a close button.
        var i = look.interstitial = Fill(canvas, "AdInterstitial");
        i.Add(new Image { color = new Color(0, 0, 0, 0.78f) });
        var card = Panel(i, "AdCard", Center, V(0, 0), V(720, 440), Ink, 0.06f);
        card.Get<Image>()!.outline = Gold;
        Tag(card, V(-318, -196));
        Label(card, "AdMaker", "HOLLOW LANTERN GAMES PRESENTS", Top, V(0, 52), V(640, 30), 18, TextAnchor.MiddleCenter, Gold);
        Scenery(card);
        look.promoTitle = Label(card, "AdTitle", "", Center, V(0, 56), V(640, 64), 54, TextAnchor.MiddleCenter, Color.white);
        look.promoLine = Label(card, "AdLine", "", Center, V(0, 112), V(640, 30), 22, TextAnchor.MiddleCenter, Mist);
        // Wide enough that the centred label ends before the [Enter] badge starts.
        // Escape closes it, as a desktop player expects, and Enter as before; the pad's B finds it by its Escape.
        Button(card, "AdClose", "Close", TopRight, V(-92, 34), V(160, 48), () => ads.CloseInterstitial(), Key.Escape,
            new Color(0.3f, 0.1f, 0.1f, 0.95f), 20).alsoKey = Key.Enter;
        i.SetActive(false);

        // Rewarded video: counts down, then pays and offers to close.
        var r = look.rewarded = Fill(canvas, "AdRewarded");
        r.Add(new Image { color = new Color(0, 0, 0, 0.85f) });
        var rc = Panel(r, "AdRewardCard", Center, V(0, 0), V(620, 360), Ink, 0.06f);
        rc.Get<Image>()!.outline = Gold;
        Tag(rc, V(-268, -156));
        Label(rc, "AdRewardTitle", "REWARD VIDEO", Top, V(0, 60), V(560, 40), 34, TextAnchor.MiddleCenter, Gold);
        Scenery(rc);
        look.countdown = Label(rc, "AdRewardCountdown", "", Center, V(0, 90), V(560, 44), 30, TextAnchor.MiddleCenter, Color.white);
        var collect = Button(rc, "AdRewardClose", "Collect", Bottom, V(0, -44), V(200, 50), () => ads.CloseRewarded(), Key.Enter,
            new Color(0.2f, 0.35f, 0.15f, 0.95f), 22);
        collect.alsoKey = Key.Escape;
        look.rewardClose = collect.gameObject;
        r.SetActive(false);
        return look;
    }

    static void Tag(SceneObject parent, System.Numerics.Vector2 at)
    {
        var t = Panel(parent, "AdTag", Center, at, V(40, 22), Gold, 0.3f);
        t.Get<Image>()!.raycastTarget = false;
        Label(t, "AdTagText", "AD", Center, V(0, 0), V(40, 22), 14, TextAnchor.MiddleCenter, Color.black);
    }

    // A night lake: sky, moon and a few lanterns on the water.
    static void Scenery(SceneObject card)
    {
        var sky = Panel(card, "AdSky", Center, V(0, -40), V(640, 150), new Color(0.07f, 0.09f, 0.18f), 0.05f);
        Panel(sky, "AdWater", Bottom, V(0, -25), V(640, 50), new Color(0.04f, 0.07f, 0.13f), 0.02f);
        Panel(sky, "AdMoon", TopRight, V(-90, 42), V(52, 52), new Color(0.93f, 0.92f, 0.8f), 1f);
        for (int k = 0; k < 5; k++)
            Panel(sky, "AdLantern", Bottom, V(-200 + k * 95, -28 - (k % 2) * 8), V(12, 12), new Color(1f, 0.62f, 0.22f), 1f);
    }

    public void ShowBanner(int promo)
    {
        bannerText.text = Promos[promo % Promos.Length].banner;
        banner.SetActive(true);
    }

    public void ShowInterstitial(int promo)
    {
        var p = Promos[promo % Promos.Length];
        promoTitle.text = p.title;
        promoLine.text = p.line;
        interstitial.SetActive(true);
    }

    public void ShowRewarded(float seconds)
    {
        shownSecond = -1;
        rewardClose.SetActive(false);
        Countdown(seconds);
        rewarded.SetActive(true);
    }

    public void Countdown(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        if (s == shownSecond) return;
        shownSecond = s;
        countdown.text = "Reward in " + s;
    }

    public void RewardEarned()
    {
        countdown.text = "Reward earned!";
        rewardClose.SetActive(true);
    }
}

/// <summary>Runs the house ads' clocks on real time, so they work while the game is frozen.</summary>
internal sealed class HouseAdsDriver : GameScript
{
    public HouseAds? ads;

    public override void onTick() => ads?.Tick(Time.unscaledDeltaTime);
}
