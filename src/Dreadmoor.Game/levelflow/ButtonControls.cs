using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Services;
using Dreadmoor.Game.Session;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// The gameplay scene's own buttons: the objective panel's OK, pause and resume, restart, next level and
/// menu with the loading screen; also the first-run control tutorial and the frozen or running time.
/// </summary>
public class ButtonControls : GameScript
{
    LevelSession Session => LevelSession.Of(Engine);

    public SceneObject? hint;
    public SceneObject? obj_1, obj_2, obj_3;
    public SceneObject? pauseContainer;
    /// <summary>Asks before the pause screen's Restart and Main menu act.</summary>
    public ConfirmChoice? confirm;
    public SceneObject? gameUIContainer;
    public SceneObject? loadingImage;
    public SceneObject? objectiveContainer;
    public SceneObject? map;
    public SceneObject? joystick;
    public SceneObject? gameManager;
    public SceneObject? fpsCam;
    public SceneObject? GamePanel;
    public SceneObject? bar;
    public SceneObject? CarUI;
    public ScriptManager? sc;

    /// <summary>The background load started by a result button, for loading bars to follow.</summary>
    public SceneLoad? PendingLoad { get; private set; }

    /// <summary>
    /// Remembers that the car's interface was up when the pause began, since by the time of the
    /// resume it is already hidden.
    /// </summary>
    bool pausedDriving;

    string LevelValue => Analytics.LevelValue(Session.Level);

    public override void onBegin()
    {
        Time.timeScale = 0f;
        Analytics.LogEvent(Engine, "LevelProgression", "Started", LevelValue);
        if (Session.Rules.TimeRunsBeforeObjective) Time.timeScale = 1f;
        AdsManager.Instance?.ShowBanner(AdPlacement.MainMenu);
    }

    SmoothMouseLook? Look() => fpsCam?.Get<SmoothMouseLook>();

    public void OkPressed()
    {
        // In the log, so a session's waits can be timed from outside (a load, a retry, an opening to play).
        Log("play starts: level " + (sc?.level ?? Session.Level));
        Session.EnterPhase(LevelPhase.Playing);
        objectiveContainer?.SetActive(false);
        gameUIContainer?.SetActive(true);
        Time.timeScale = 1f;
        var rules = sc?.Rules ?? Session.Rules;
        if (rules.Countdown && sc != null)
        {
            sc.map?.SetActive(true);
            StartPlay();
            var root = sc.levels[rules.Level - 1];
            var holder = root.ChildCount > CallCutScene.HolderIndex ? root.GetChild(CallCutScene.HolderIndex).Get<CallCutScene>() : null;
            sc.currCountdownValue = holder?.timerValue ?? 121f;
            sc.isTimer = true;
            sc.timerText?.gameObject.Parent?.SetActive(true);
        }
        else StartPlay();

        if (rules.LookOnConfirm is { } view && Look() is { } look)
        {
            look.rotationX = view.X;
            if (view.Y is { } y) look.rotationY = y;
        }
        if (rules.GatesOpenOnConfirm && sc != null)
        {
            if (sc.g1?.Get<TweenRotation>() is { } t1) t1.enabled = true;
            if (sc.g2?.Get<TweenRotation>() is { } t2) t2.enabled = true;
        }
        if (rules.ClosesCarMapOnConfirm && sc != null) StartSequence(mapClose());
        if (SettingsKeys.TutorialShown.Read(Engine.Settings) == 0) StartSequence(waitforHint());
    }

    void StartPlay()
    {
        // The canvas is searched for among inactive objects too, so it is found and enabled even
        // while its object is hidden.
        var canvas = map?.GetInChildren<Canvas>(includeInactive: true);
        if (canvas != null) canvas.enabled = true;
        joystick?.SetActive(true);
        gameManager?.Get<ScriptManager>()?.StartLevel();
    }

    IEnumerator<Wait> mapClose()
    {
        yield return Wait.Seconds(0.5f);
        sc?.carmap?.SetActive(false);
    }

    IEnumerator<Wait> waitforHint()
    {
        yield return Wait.Seconds(0.425f);
        hint?.SetActive(true);
        yield return Wait.Seconds(1.75f);
        obj_1?.SetActive(false);
        obj_2?.SetActive(true);
        yield return Wait.Seconds(1.75f);
        obj_2?.SetActive(false);
        obj_3?.SetActive(true);
        SettingsKeys.TutorialShown.Write(Engine.Settings, 1);
        yield return Wait.Seconds(1.75f);
        hint?.SetActive(false);
    }

    public void TogglePauseScreen(bool isPaused) => TogglePauseScreen(isPaused, showAd: true);

    /// <summary>Leaving the window mid-level pauses it (on by default): the pause screen waits for the player's return.</summary>
    public override void onAppPause(bool paused)
    {
        if (!paused || !SettingsKeys.PauseOnFocusLoss.IsSet(Engine.Settings)) return;
        if (pauseContainer?.ActiveSelf == true || sc is { levelcomplete: true } or { levelfailed: true }) return;
        // Only where the pause button itself could be pressed: menus, openings and calls simply wait.
        bool inPlay = Time.timeScale > 0f && (gameUIContainer?.ActiveInHierarchy == true || CarUI?.ActiveInHierarchy == true);
        // No advert for a pause the player did not ask for.
        if (inPlay) TogglePauseScreen(true, showAd: false);
    }

    public void AskRestart()
    {
        if (confirm == null) Restart();
        else confirm.Ask("Restart this level?\nIt starts again from the beginning.", Restart);
    }

    public void AskMenu()
    {
        if (confirm == null) LoadMenu();
        else confirm.Ask("Leave for the main menu?\nThis level's progress is lost.", LoadMenu);
    }

    /// <summary>The pause screen's Quit: asked first, then the game's own way out (settings saved first).</summary>
    public void AskQuit()
    {
        if (confirm == null) QuitGame();
        else confirm.Ask("Quit Dreadmoor?\nThis level's progress is lost.", QuitGame);
    }

    void QuitGame()
    {
        Analytics.LogEvent(Engine, "LevelProgression", "Quit", LevelValue);
        Engine.Settings.Save();
        Engine.Device.Quit();
    }

    void TogglePauseScreen(bool isPaused, bool showAd)
    {
        if (!isPaused) confirm?.Close();
        var gmSource = Find("GameManager")?.Get<AudioSource>() ?? Scene.FindAny("GameManager")?.Get<AudioSource>();
        if (gmSource != null) gmSource.enabled = !isPaused;
        var listener = Find("Main Camera")?.Get<AudioListener>();
        if (listener != null) listener.enabled = !isPaused;

        pauseContainer?.SetActive(isPaused);
        // Paused while driving the toy car: its controls and map go and come back in place of the walking ones.
        if (isPaused) pausedDriving = CarUI?.ActiveSelf ?? false;
        if (pausedDriving)
        {
            // Unless the car's run ended meanwhile (the wreck plays in real time and puts the level away).
            bool runOn = isPaused || sc == null || (sc.level >= 1 && sc.level <= sc.levels.Length && sc.levels[sc.level - 1].ActiveSelf);
            CarUI?.SetActive(!isPaused && runOn);
            sc?.carmap?.SetActive(!isPaused && runOn);
            if (!isPaused) pausedDriving = false;
        }
        else
        {
            gameUIContainer?.SetActive(!isPaused);
            map?.SetActive(!isPaused);
            joystick?.SetActive(!isPaused);
        }
        if (isPaused)
        {
            if (Look() is { } look) look.enabled = false;
            Analytics.LogEvent(Engine, "LevelProgression", "Pause", LevelValue);
            if (showAd && AdsManager.Instance is { } ads)
            {
                ads.ShowInterstitial(AdPlacement.OnPause);
                ads.ShowBanner(AdPlacement.OnPause);
            }
            Time.timeScale = 0f;
        }
        else
        {
            StartSequence(WaitForCamLook());
            Time.timeScale = 1f;
            AdsManager.Instance?.ShowBanner(AdPlacement.MainMenu);
            Analytics.LogEvent(Engine, "LevelProgression", "Resume", LevelValue);
        }
    }

    public IEnumerator<Wait> WaitForCamLook()
    {
        yield return Wait.Seconds(0.5f);
        if (Look() is { } look) look.enabled = true;
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        GamePanel?.SetActive(false);
        loadingImage?.SetActive(true);
        AdsManager.Instance?.HideBanner();
        // After a completion the current level has already moved on: step it back to replay the level just
        // completed. The stored progress stays where the completion put it; a replay never closes a level.
        if (sc != null && sc.levelcomplete && sc.completedLevel > 0 && Session.Level != sc.completedLevel)
        {
            Session.Level = sc.completedLevel;
            sc.level = sc.completedLevel;
        }
        if (sc != null) sc.isComp = false;
        Session.Retrying = Session.Level;
        StartSequence(AsynchornousLoading(0.1f, Scene.Name));
        Analytics.LogEvent(Engine, "LevelProgression", "Restart", LevelValue);
    }

    public void NextLevel()
    {
        Time.timeScale = 1f;
        GamePanel?.SetActive(false);
        loadingImage?.SetActive(true);
        AdsManager.Instance?.HideBanner();
        int level = sc?.level ?? Session.Level;
        string target = level >= LevelTable.Last && Session.CampaignDone ? GameSetup.MainMenu : GameSetup.MainGame;
        // The next level's five seconds behind the bar, or with quick loading only what the load takes.
        StartSequence(AsynchornousLoading(PlayerSettings.Quick(Engine.Settings) ? 0f : 5f, target));
        StartSequence(FillBar(1));
        // The event names the level just completed (after level 9 the current level is already 10).
        int named = sc is { completedLevel: > 0 } ? sc.completedLevel
            : level >= LevelTable.Last ? Session.Level : Session.Level - 1;
        Analytics.LogEvent(Engine, "LevelProgression", "NextLevel", Analytics.LevelValue(named));
    }

    public void LoadMenu()
    {
        Find("SoundManager")?.Get<AudioSource>()?.Play();
        AdsManager.Instance?.HideBanner();
        // Loads directly, with no loading image or bar, and leaves PendingLoad as it was.
        Engine.Scenes.LoadScene(GameSetup.MainMenu);
        Analytics.LogEvent(Engine, "LevelProgression", "BackToMainMenu", LevelValue);
    }

    public IEnumerator<Wait> AsynchornousLoading(float time, string scene)
    {
        if (time > 0f) yield return Wait.Seconds(time);
        var load = Engine.Scenes.LoadSceneAsync(scene);
        PendingLoad = load;
        while (!load.isDone) yield return Wait.NextFrame;
    }

    /// <summary>
    /// Counter is the step to start from: 1 gives five steps, above 5 none. The first wait is 0.3 s
    /// and the other four are 0.1 to 1 s each, so the bar stops moving within 4.3 s, before
    /// NextLevel's load begins at 5 s.
    /// </summary>
    public IEnumerator<Wait> FillBar(int counter)
    {
        float step = 0.1f;
        float wait = 0.3f;
        var image = bar?.Get<Image>();
        while (counter <= 5)
        {
            yield return Wait.Seconds(wait);
            if (image != null) image.fillAmount += step;
            counter++;
            // Step and wait are drawn after use, so they apply to the next round; the first round
            // keeps the fixed 0.1 and 0.3.
            step = Random.Shared.NextSingle() * 0.3f;
            wait = 0.1f + Random.Shared.NextSingle() * 0.9f;
        }
    }
}
