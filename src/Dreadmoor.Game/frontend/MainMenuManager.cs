using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// The main-menu scene: coin balances, the switch between the menu and character selection behind a fade
/// and a loading bar, loading level selection, the music toggle, outside pages and the daily reward.
/// </summary>
public class MainMenuManager : GameScript
{
    public Button? soundBtn;
    public Button? muteBtn;
    public SceneObject? loadingImg;
    public SceneObject? mainMenuPanel;
    public SceneObject? loadingBar;
    public SceneObject? charSelectionPanel;
    SceneObject? SoundMgr;
    AudioSource? tapSound;
    public SceneObject[] MMItems = [];
    public SceneObject? fadePanel;
    public SceneObject? dailyRewardPanel;
    public Text? mainText;
    public Text? charText;

    /// <summary>Where the fake loading bar draws its increments and waits.</summary>
    public Random random = Random.Shared;

    public override void onBegin()
    {
        var settings = Engine.Settings;
        if (SettingsKeys.OpenOnKids.Read(settings) == 1)
        {
            mainMenuPanel?.SetActive(false);
            charSelectionPanel?.SetActive(true);
            SettingsKeys.OpenOnKids.Write(settings, 0);
            ToggleUIAnimation();
        }
        UpdateCoins();
        Time.timeScale = 1f;
        // The kept-alive music holder first: a duplicate arriving with this scene is on its way out.
        SoundMgr = Engine.PersistentScene.Find("SoundManager") ?? Find("SoundManager");
        tapSound = Get<AudioSource>();
        AdsManager.Instance?.SHOW_BANNER(AdPlacement.MainMenu);
        Invoke(nameof(OfferDailyReward), 2f);
    }

    public void UpdateCoins()
    {
        var coins = SettingsKeys.StoredCoins(Engine.Settings).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (mainText != null) mainText.text = coins;
        if (charText != null) charText.text = coins;
    }

    public void PlayGame()
    {
        var selection = charSelectionPanel?.Get<CharacterSelectionController>();
        SettingsKeys.Kid.Write(Engine.Settings, selection?.CharSelected ?? 0);
        tapSound?.Play();
        AdsManager.Instance?.SHOW_INTERTITIAL(AdPlacement.SelectionScene);
        SetBarFill(0f);
        StartSequence(AsynchornousLoading(10));
        Analytics.LogEvent(Engine, "MainMenuEvents", "ButtonClick", "Play");
    }

    /// <summary>Quick loading: the menus hold no loading picture of their own, only the fade between two screens.</summary>
    bool Quick => PlayerSettings.Quick(Engine.Settings);

    /// <summary>How long the fade panel takes to close (or open): the menus' shortest step from one screen to another.</summary>
    float FadeSeconds => fadePanel?.Get<TweenToggle>()?.duration ?? 0f;

    IEnumerator<Wait> AsynchornousLoading(float time)
    {
        ToggleFade();
        if (Quick)
        {
            // Dark once the fade has closed; level selection is built behind it (the fade's bar runs meanwhile).
            yield return Wait.Seconds(FadeSeconds);
        }
        else
        {
            yield return Wait.Seconds(2);
            mainMenuPanel?.SetActive(false);
            loadingImg?.SetActive(true);
            yield return Wait.Seconds(1);
            ToggleFade();
            StartSequence(FillBar(1));
            yield return Wait.Seconds(time);
        }
        var load = Engine.Scenes.LoadSceneAsync(GameSetup.LevelSelect);
        // Once built, the new scene replaces this one on the next frame and this sequence ends with it,
        // so "finished loading" is logged when the build is complete.
        while (!load.isDone && load.progress < 0.9f) yield return Wait.NextFrame;
        Analytics.LogEvent(Engine, "MainMenuEvents", "ButtonClicked", "LevelSelectionStart");
    }

    public void MoveToCS()
    {
        tapSound?.Play();
        ToggleUIAnimation();
        SetBarFill(0f);
        StartSequence(MMToCS(5));
        Analytics.LogEvent(Engine, "LevelDesignEvents", "ButtonClick", "CharacterSelect");
    }

    IEnumerator<Wait> MMToCS(float time)
    {
        if (Quick) return QuickSwap(charSelectionPanel, mainMenuPanel, AdPlacement.MidScene1, false);
        return MMToCSWaits(time);
    }

    /// <summary>Quick loading's panel change: fade out, swap, fade in; the panels are already built, so nothing is waited for.</summary>
    IEnumerator<Wait> QuickSwap(SceneObject? show, SceneObject? hide, AdPlacement? ad, bool itemsIn)
    {
        ToggleFade();
        yield return Wait.Seconds(FadeSeconds);
        hide?.SetActive(false);
        show?.SetActive(true);
        if (ad is { } placement) AdsManager.Instance?.SHOW_INTERTITIAL(placement);
        ToggleFade();
        if (itemsIn) ToggleUIAnimation();
    }

    IEnumerator<Wait> MMToCSWaits(float time)
    {
        ToggleFade();
        yield return Wait.Seconds(2);
        mainMenuPanel?.SetActive(false);
        loadingImg?.SetActive(true);
        AdsManager.Instance?.SHOW_INTERTITIAL(AdPlacement.MidScene1);
        yield return Wait.Seconds(1);
        ToggleFade();
        StartSequence(FillBar(5));
        yield return Wait.Seconds(time);
        ToggleFade();
        yield return Wait.Seconds(1);
        charSelectionPanel?.SetActive(true);
        loadingImg?.SetActive(false);
        yield return Wait.Seconds(1);
        ToggleFade();
    }

    public void BackToMain()
    {
        tapSound?.Play();
        StartSequence(CSToMS(0));
        Analytics.LogEvent(Engine, "LevelDesignEvents", "ButtonClick", "Back");
    }

    IEnumerator<Wait> CSToMS(float time)
    {
        if (Quick) return QuickSwap(mainMenuPanel, charSelectionPanel, null, true);
        return CSToMSWaits();
    }

    IEnumerator<Wait> CSToMSWaits()
    {
        ToggleFade();
        yield return Wait.Seconds(2);
        mainMenuPanel?.SetActive(true);
        charSelectionPanel?.SetActive(false);
        yield return Wait.Seconds(1);
        ToggleFade();
        ToggleUIAnimation();
    }

    IEnumerator<Wait> FillBar(int counter)
    {
        float increment = 0.1f, wait = 0.3f;
        while (counter <= 10)
        {
            yield return Wait.Seconds(wait);
            var bar = loadingBar?.Get<Image>();
            if (bar != null) SetBarFill(bar.fillAmount + increment);
            counter++;
            increment = (float)random.NextDouble() * 0.3f;
            wait = 0.1f + (float)random.NextDouble() * 0.9f;
        }
    }

    void SetBarFill(float amount)
    {
        var bar = loadingBar?.Get<Image>();
        if (bar != null) bar.fillAmount = Math.Clamp(amount, 0f, 1f);
    }

    void ToggleFade() => fadePanel?.Get<TweenToggle>()?.Toggle();

    public void EnableDailyReward() => dailyRewardPanel?.SetActive(true);

    /// <summary>
    /// The calendar comes up by itself only while tonight's reward is still to be taken: once it is, coming
    /// back to the menu (or to the character panel from level selection) put the same taken calendar in
    /// the player's way every time. The Daily reward button opens it whenever asked.
    /// </summary>
    public void OfferDailyReward()
    {
        if (dailyRewardPanel?.Get<DailyRewards>() is { } calendar && calendar.AvailableReward <= 0) return;
        EnableDailyReward();
    }

    public void ToggleUIAnimation()
    {
        // Scheduled here rather than on the items, so an item under a hidden panel still gets its turn.
        foreach (var item in MMItems)
        {
            var anim = item.Get<PlayUIAnim>();
            if (anim != null) StartSequence(PlayLater(anim));
        }
    }

    static IEnumerator<Wait> PlayLater(PlayUIAnim anim)
    {
        yield return Wait.Seconds(anim.delay);
        anim.PlayAnim();
    }

    public void CrossPromoIcon()
    {
        OutsideLinks.Open(Engine, OutsideLinks.For(Engine).CrossPromo);
        Analytics.LogEvent(Engine, "MainMenuEvents", "ButtonClicked", "CrossPromoIconClicked");
    }

    public void More()
    {
        tapSound?.Play();
        Analytics.LogEvent(Engine, "MainMenuEvents", "ButtonClick", "MoreApps");
        OutsideLinks.Open(Engine, OutsideLinks.For(Engine).DeveloperPage);
    }

    public void RateUs()
    {
        tapSound?.Play();
        OutsideLinks.Open(Engine, OutsideLinks.For(Engine).AppStorePage);
        Analytics.LogEvent(Engine, "MainMenuEvents", "ButtonClick", "RateUs");
    }

    public void ToggleSound(bool isMute)
    {
        soundBtn?.gameObject.SetActive(isMute);
        muteBtn?.gameObject.SetActive(!isMute);
        var music = SoundMgr?.Get<AudioSource>();
        if (music == null) return;
        if (isMute) music.Play();
        else music.Stop();
    }
}
