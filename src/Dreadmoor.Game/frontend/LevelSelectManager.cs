using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;
using Dreadmoor.Game.Session;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// Level selection: the levels of the progress chain are open, the picked one loads the gameplay scene
/// behind a loading picture whose bar follows the real loading. The level to play travels between scenes
/// in <see cref="currentLevel"/>.
/// </summary>
public class LevelSelectManager : GameScript
{
    /// <summary>The level being played, 1 to 10; 0 until one is picked. It is the level session's, which outlives the scene.</summary>
    public int currentLevel
    {
        get => LevelSession.Of(Engine).Level;
        set => LevelSession.Of(Engine).Level = value;
    }

    public int LevelsUnlocked;
    public Button[] levelBtns = [];
    public Button? selectlvl;
    public int levelno;
    public SceneObject? loadingImage;
    public SceneObject? levelSelectPanel;
    public SceneObject? loadingBar;
    public Text? coinText;
    AudioSource? tapSound;
    public SceneObject? fadePanel;

    public override void onBegin()
    {
        Time.timeScale = 1f;
        tapSound = Get<AudioSource>();
        LevelsUnlocked = SettingsKeys.StoredLevel(Engine.Settings);
        SetLevelLocks();
        UpdateCoins();
        // The furthest open night is the one a returning player most likely wants: it is picked already,
        // so Play answers at once and another night is one press away.
        int open = Math.Clamp(LevelsUnlocked, 1, Math.Max(1, levelBtns.Length));
        if (levelBtns.Length == 0 || levelBtns[open - 1].interactable) Pick(open);
    }

    public void SetLevelLocks()
    {
        for (int i = 0; i < LevelsUnlocked && i < levelBtns.Length; i++)
        {
            levelBtns[i].interactable = true;
            var face = levelBtns[i].gameObject.ChildCount > 0 ? levelBtns[i].gameObject.GetChild(0).Get<Image>() : null;
            if (face != null) face.color = face.color.WithAlpha(1f);
        }
    }

    public void UpdateCoins()
    {
        if (coinText != null)
            coinText.text = SettingsKeys.StoredCoins(Engine.Settings).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SelectLevel(int levelNo)
    {
        Pick(levelNo);
        tapSound?.Play();
    }

    void Pick(int levelNo)
    {
        levelno = levelNo;
        currentLevel = levelNo;
        if (selectlvl != null) selectlvl.interactable = true;
    }

    public void Isselected()
    {
        // "level" is how far the player has got: starting an older level keeps every later one open.
        if (levelno > SettingsKeys.StoredLevel(Engine.Settings)) SettingsKeys.Progress.Write(Engine.Settings, levelno);
        Engine.Settings.Save();
        levelSelectPanel?.SetActive(false);
        loadingImage?.SetActive(true);
        StartSequence(AsynchornousLoading(PlayerSettings.Quick(Engine.Settings) ? 0f : 1.5f, GameSetup.MainGame));
        Analytics.LogEvent(Engine, "LevelProgression", "Started", Analytics.LevelValue(levelno));
        AdsManager.Instance?.SHOW_INTERTITIAL(AdPlacement.Gameplay);
    }

    IEnumerator<Wait> AsynchornousLoading(float time, string scene)
    {
        if (time > 0f) yield return Wait.Seconds(time);
        var load = Engine.Scenes.LoadSceneAsync(scene);
        var bar = loadingBar?.Get<Image>();
        while (!load.isDone)
        {
            if (bar != null) bar.fillAmount = load.progress;
            yield return Wait.NextFrame;
        }
    }

    public void BackToMain()
    {
        tapSound?.Play();
        StartSequence(lsToCs());
        SettingsKeys.OpenOnKids.Write(Engine.Settings, 1);
    }

    IEnumerator<Wait> lsToCs()
    {
        ToggleFade();
        yield return Wait.Seconds(1);
        ToggleFade();
        if (selectlvl != null) selectlvl.interactable = false;
        Engine.Scenes.LoadScene(GameSetup.MainMenu);
    }

    void ToggleFade() => fadePanel?.Get<TweenToggle>()?.Toggle();

    public void crosspromo1() => OutsideLinks.Open(Engine, OutsideLinks.For(Engine).CrossPromo1);
    public void crosspromo2() => OutsideLinks.Open(Engine, OutsideLinks.For(Engine).CrossPromo2);
}
