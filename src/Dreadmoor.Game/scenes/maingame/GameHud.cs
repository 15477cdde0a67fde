using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Scenes.MainGame.Car;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.Frontend;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>The play canvas and its screens: objective, play controls, pause, results, loading, overlays.</summary>
public sealed class GameHud
{
    /// <summary>
    /// The alpha of 0.86 lets a little of the scene show through. HUD panels share this colour, so
    /// a change here restyles the objective, pause, result, tutorial and pop-up panels together.
    /// </summary>
    public static readonly Color PanelColor = new(0.05f, 0.04f, 0.06f, 0.86f);
    public static readonly Color Bone = new(0.93f, 0.9f, 0.82f);
    public static readonly Color BloodRed = new(0.62f, 0.06f, 0.05f, 0.95f);

    public required SceneObject Canvas { get; init; }
    public required SceneObject Objective { get; init; }
    public required Text ObjectiveText { get; init; }
    public required Button OkButton { get; init; }
    public required SceneObject GameUi { get; init; }
    public required Text LevelNumber { get; init; }
    public required SceneObject Countdown { get; init; }
    public required Text TimerText { get; init; }
    public required SceneObject SummaryPoint { get; init; }
    public required Text SummaryText { get; init; }
    public required SceneObject Pause { get; init; }
    /// <summary>The yes-or-no question over the pause screen.</summary>
    public required ConfirmChoice Confirm { get; init; }
    public required SceneObject Hint { get; init; }
    /// <summary>
    /// In reading order, so index 0 is TutorialPage1. The pages are children of Hint, which is
    /// itself under GameUi, so a page shows only while both of those are active as well.
    /// </summary>
    public required SceneObject[] HintPages { get; init; }
    public required SceneObject HintPopup { get; init; }
    public required SceneObject LevelComplete { get; init; }
    public required SceneObject LevelFailed { get; init; }
    public required SceneObject Loading { get; init; }
    /// <summary>
    /// The coloured strip itself, not its grey trough. Progress is the fillAmount of the Image on
    /// this object, from 0 to 1.
    /// </summary>
    public required SceneObject LoadingBar { get; init; }
    public required SceneObject Blood { get; init; }
    public required TweenToggle Fade { get; init; }
    public required SceneObject FlashTemplate { get; init; }
    public required SceneObject Joystick { get; init; }
    public required SceneObject CarMap { get; init; }
    /// <summary>The toy car's buttons.</summary>
    public required SceneObject CarUI { get; init; }
    public required SceneObject WeaponButton { get; init; }
    public required Slider Sensitivity { get; init; }
    public required Slider ObjectiveSensitivity { get; init; }
    /// <summary>Opens the settings screen from the pause screen.</summary>
    public required Button SettingsButton { get; init; }
    /// <summary>
    /// Order matters to anyone indexing it: 0 to 2 are next, replay and menu on the win panel, 3
    /// and 4 are retry and menu on the fail panel.
    /// </summary>
    public required Button[] ResultButtons { get; init; }
    /// <summary>
    /// Parent of LevelComplete and LevelFailed. It stays active, and the two panels are switched on
    /// their own.
    /// </summary>
    public required SceneObject Results { get; init; }

    /// <summary>Buttons bound to the in-game controls once they exist.</summary>
    public readonly List<(Button button, Action<ButtonControls> bind)> Bindings = new();

    public static GameHud Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "GameCanvas", sortOrder: 0);
        var bindings = new List<(Button, Action<ButtonControls>)>();
        Button Bound(Button b, Action<ButtonControls, Button> bind) { bindings.Add((b, bc => bind(bc, b))); return b; }

        // Play screen: level number, pause, hint, summary pop-up, countdown.
        var gameUi = Fill(canvas, "GameUI");
        gameUi.SetActive(false);
        var levelNo = Label(gameUi, "LevelNumber", "Level 1", TopLeft, V(130, 34), V(220, 40), 26, TextAnchor.MiddleLeft, Bone);
        Bound(Button(gameUi, "PauseButton", "II", TopLeft, V(52, 90), V(64, 64), null, Key.Escape, fontSize: 30),
            (bc, b) => b.onClick = () => bc.TogglePauseScreen(true));
        Bound(Button(gameUi, "HintButton", "?", TopLeft, V(52, 164), V(64, 64), null, Key.H, fontSize: 32), (bc, b) => { });
        // Between the fights' count of men down (under their health bar) and the line of information below.
        var summary = Panel(gameUi, "SummaryPoint", Top, V(0, 121), V(620, 60), PanelColor);
        var summaryText = Label(summary, "SummaryText", "", Center, Vector2.Zero, V(600, 60), 24, TextAnchor.MiddleCenter, Bone);
        // The words follow the panel's size (a call moves the panel aside and narrows it).
        var summaryRect = summaryText.gameObject.Get<UiRect>()!;
        (summaryRect.anchorMin, summaryRect.anchorMax, summaryRect.sizeDelta) = (Vector2.Zero, Vector2.One, V(-20, -4));
        var countdown = Panel(gameUi, "CountdownPanel", Top, V(0, 40), V(200, 64), PanelColor);
        countdown.SetActive(false);
        var timer = Label(countdown, "TimerText", "02:01", Center, Vector2.Zero, V(190, 60), 40, TextAnchor.MiddleCenter, Bone);
        timer.gameObject.Add(new TweenScale { from = Vector3.One, to = new Vector3(1.25f, 1.25f, 1), duration = 0.5f, style = TweenStyle.PingPong, enabled = false });
        timer.gameObject.Add(new AudioSource { loop = true, playOnAwake = true, volume = 0.6f, enabled = false });

        var joystick = Widget(canvas, "Joystick", BottomLeft, V(130, -130), V(180, 180));
        // A phone's stick: with mouse and keyboard it is not drawn (a disabled image), but it stays wired, and
        // hiding it still stops the movement keys as it always did.
        joystick.Add(new Image { sprite = "joystick", color = new Color(1, 1, 1, 0.35f), raycastTarget = false, enabled = false });
        joystick.Add(new Joystick());
        joystick.SetActive(false);
        // On the play screen, so it goes with the rest of the play view in cut scenes and on the result screens.
        var weapon = Button(gameUi, "WeaponChangeButton", "Weapon", BottomRight, V(-90, -260), V(150, 56), null, Key.Q).gameObject;
        weapon.SetActive(false);

        // Objective panel: typed while time is frozen; OK starts play once typing is done.
        var objective = Panel(canvas, "ObjectivePanel", Center, V(0, 0), V(760, 330), PanelColor, 0.06f);
        Label(objective, "ObjectiveTitle", "OBJECTIVE", Top, V(0, 40), V(700, 50), 34, TextAnchor.MiddleCenter, new Color(0.85f, 0.2f, 0.15f));
        var objectiveText = Label(objective, "ObjectiveText", "", Center, V(0, -30), V(680, 140), 28, TextAnchor.MiddleCenter, Bone);
        Label(objective, "ObjectiveSensitivityLabel", "Look sensitivity", Bottom, V(-170, -110), V(240, 26), 18, TextAnchor.MiddleRight, Bone);
        var objectiveSlider = Widget(objective, "ObjectiveSensitivitySlider", Bottom, V(110, -110), V(280, 24))
            .Add(new Slider { minValue = 1, maxValue = 10 });
        var ok = Bound(Button(objective, "OkButton", "OK", Bottom, V(0, -52), V(200, 62), null, Key.Enter, BloodRed, 30),
            (bc, b) => b.onClick = bc.OkPressed);
        ok.interactable = false;

        // Pause screen with the look sensitivity slider; the danger readout's switch is added with the readout.
        var pause = Panel(canvas, "PausePanel", Center, Vector2.Zero, V(520, 580), PanelColor, 0.06f);
        pause.SetActive(false);
        Label(pause, "PauseTitle", "PAUSED", Top, V(0, 50), V(480, 60), 44, TextAnchor.MiddleCenter, Bone);
        Bound(Button(pause, "ResumeButton", "Resume", Center, V(0, -90), V(300, 60), null, Key.Escape, BloodRed),
            (bc, b) => b.onClick = () => bc.TogglePauseScreen(false));
        Bound(Button(pause, "PauseRestartButton", "Restart", Center, V(0, -24), V(300, 56), null, Key.R), (bc, b) => b.onClick = bc.AskRestart);
        Bound(Button(pause, "PauseMenuButton", "Main menu", Center, V(0, 42), V(300, 56), null, Key.M), (bc, b) => b.onClick = bc.AskMenu);
        // Below the danger readout's switch (at 106).
        var settingsButton = Button(pause, "PauseSettingsButton", "Settings", Center, V(-78, 166), V(144, 52), null, Key.S, fontSize: 24);
        // P: the play screen's Q is the weapon's. It asks first anyway.
        Bound(Button(pause, "PauseQuitButton", "Quit", Center, V(78, 166), V(144, 52), null, Key.P, fontSize: 24), (bc, b) => b.onClick = bc.AskQuit);
        Label(pause, "SensitivityLabel", "Look sensitivity", Bottom, V(0, -78), V(400, 30), 20, TextAnchor.MiddleCenter, Bone);
        var sliderObj = Widget(pause, "SensitivitySlider", Bottom, V(0, -42), V(360, 28));
        var slider = sliderObj.Add(new Slider { minValue = 1, maxValue = 10 });
        // Restart and Main menu ask first; the question sits over the pause screen, which waits beneath it.
        var confirmObj = Panel(canvas, "ConfirmPanel", Center, Vector2.Zero, V(560, 240), new Color(0.08f, 0.06f, 0.08f, 1f), 0.06f);
        var confirm = confirmObj.Add(new ConfirmChoice
        {
            question = Label(confirmObj, "ConfirmQuestion", "", Top, V(0, 70), V(520, 90), 26, TextAnchor.MiddleCenter, Bone),
            beneath = pause.Add(new CanvasGroup()),
        });
        Button(confirmObj, "ConfirmYesButton", "Yes", Bottom, V(-120, -50), V(200, 58), confirm.Yes, Key.Enter, BloodRed);
        Button(confirmObj, "ConfirmNoButton", "No", Bottom, V(120, -50), V(200, 58), confirm.Close, Key.Escape);
        confirmObj.SetActive(false);

        // Result screens.
        var results = Fill(canvas, "ResultScreens");
        var complete = ResultPanel(results, "LevelCompletePanel", "LEVEL COMPLETE", "+1000 coins", new Color(0.9f, 0.75f, 0.3f));
        var failed = ResultPanel(results, "LevelFailedPanel", "YOU WERE CAUGHT", "Dreadmoor got you.", new Color(0.85f, 0.15f, 0.12f));
        var next = Bound(Button(complete, "NextButton", "Next level", Bottom, V(0, -150), V(300, 62), null, Key.Enter, BloodRed), (bc, b) => b.onClick = bc.NextLevel);
        var restartWin = Bound(Button(complete, "CompleteRestartButton", "Replay", Bottom, V(-170, -70), V(220, 56), null, Key.R), (bc, b) => b.onClick = bc.Restart);
        var menuWin = Bound(Button(complete, "CompleteMenuButton", "Main menu", Bottom, V(170, -70), V(220, 56), null, Key.M), (bc, b) => b.onClick = bc.LoadMenu);
        var restartFail = Bound(Button(failed, "RestartButton", "Try again", Bottom, V(0, -150), V(300, 62), null, Key.Enter, BloodRed), (bc, b) => b.onClick = bc.Restart);
        var menuFail = Bound(Button(failed, "FailedMenuButton", "Main menu", Bottom, V(0, -70), V(260, 56), null, Key.M), (bc, b) => b.onClick = bc.LoadMenu);

        // Control tutorial, three pages.
        var hint = Fill(gameUi, "TutorialOverlay");
        hint.SetActive(false);
        string[] pages =
        [
            // The keys are named as the player has bound them.
            "Walk with {forward} {left} {backward} {right}. {hold:run} to run.\nCrouch with {crouch}: crouched, she cannot see you.",
            "Move the mouse to look around.\n{hold:freePointer} to free the pointer.",
            // As the level's map has it (its legend writes the page again when it opens).
            MapLegend.TeacherLine + "\n" + MapLegend.Controls,
        ];
        var pageObjs = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Along the bottom edge, below the action buttons, so a door or pick-up button is never covered.
            var p = Panel(hint, "TutorialPage" + (i + 1), Bottom, V(0, -58), V(680, 96), PanelColor);
            Label(p, "Text", pages[i], Center, Vector2.Zero, V(660, 90), 23, TextAnchor.MiddleCenter, Bone).gameObject
                .Add(new Settings.BoundText { template = pages[i] });
            p.SetActive(i == 0);
            pageObjs[i] = p;
        }
        // Under the hint button: clear of the information line to its right and of the captions, which stack
        // up from below it to three lines.
        var hintPopup = Panel(canvas, "HintPopup", TopLeft, V(208, 280), V(216, 160), PanelColor);
        Label(hintPopup, "HintText", "", Center, Vector2.Zero, V(200, 152), 19, TextAnchor.MiddleLeft, Bone);
        hintPopup.SetActive(false);

        var carmap = CarControls.BuildMap(canvas);
        var carUi = CarControls.BuildControls(canvas);

        // Overlays: blood, the fade, the flash template, loading.
        var blood = Fill(canvas, "BloodOverlay");
        blood.Add(new Image { sprite = "vignette", color = new Color(0.5f, 0, 0, 0.35f), raycastTarget = false });
        blood.SetActive(false);
        var fadeObj = Fill(canvas, "Fade");
        fadeObj.Add(new Image { color = new Color(0, 0, 0, 0), raycastTarget = false });
        var fade = fadeObj.Add(new TweenToggle { duration = 1.5f });
        var flash = Fill(canvas, "ScreenFlash");
        flash.Add(new Image { color = Color.black, raycastTarget = false });
        flash.Add(new ScreenFlash());
        flash.SetActive(false);
        // The result screens come up over a faded-out screen (a catch fades to black first), so they sit above it.
        results.SetAsLastSibling();

        var loading = Fill(canvas, "LoadingScreen");
        loading.Add(new Image { sprite = "loading", color = new Color(0.02f, 0.02f, 0.03f, 1f) });
        Label(loading, "LoadingTitle", "DREADMOOR", Center, V(0, -80), V(800, 90), 72, TextAnchor.MiddleCenter, new Color(0.75f, 0.1f, 0.08f));
        var loadingText = Label(loading, "LoadingText", "Loading...", Center, V(0, 40), V(600, 40), 26, TextAnchor.MiddleCenter, Bone);
        // The bar stands still between its steps and during a reload: the word breathes all the while.
        LoadingScreen.Pulse(loadingText.gameObject);
        var barBack = Panel(loading, "LoadingBarBack", Center, V(0, 100), V(600, 22), new Color(0.2f, 0.2f, 0.22f, 1), 0.5f);
        var bar = Widget(barBack, "LoadingBar", Center, Vector2.Zero, V(596, 18));
        bar.Add(new Image { color = new Color(0.75f, 0.12f, 0.08f), fillAmount = 0.05f, roundness = 0.5f });
        loading.SetActive(false);

        return new GameHud
        {
            Canvas = canvas, Objective = objective, ObjectiveText = objectiveText, OkButton = ok, GameUi = gameUi,
            LevelNumber = levelNo, Countdown = countdown, TimerText = timer, SummaryPoint = summary, SummaryText = summaryText,
            Pause = pause, Confirm = confirm, Hint = hint, HintPages = pageObjs, HintPopup = hintPopup, LevelComplete = complete, LevelFailed = failed,
            Loading = loading, LoadingBar = bar, Blood = blood, Fade = fade, FlashTemplate = flash, Joystick = joystick,
            CarMap = carmap, CarUI = carUi, WeaponButton = weapon, Sensitivity = slider, SettingsButton = settingsButton, ObjectiveSensitivity = objectiveSlider,
            ResultButtons = [next, restartWin, menuWin, restartFail, menuFail], Results = results,
        }.WithBindings(bindings);
    }

    /// <summary>
    /// Bindings is a readonly field with its own list, so the pairs are copied into it, and
    /// returning this lets the call follow the object initializer.
    /// </summary>
    GameHud WithBindings(List<(Button, Action<ButtonControls>)> list) { Bindings.AddRange(list); return this; }

    /// <summary>
    /// Makes the shared frame of both result screens, and the caller adds the buttons. The subtitle
    /// ends 148 units from the top and the highest button starts at 259, so there is room between
    /// them for more lines.
    /// </summary>
    static SceneObject ResultPanel(SceneObject parent, string name, string title, string subtitle, Color titleColor)
    {
        var panel = Panel(parent, name, Center, V(0, 40), V(620, 440), PanelColor, 0.06f);
        Label(panel, "Title", title, Top, V(0, 60), V(600, 70), 50, TextAnchor.MiddleCenter, titleColor);
        Label(panel, "Subtitle", subtitle, Top, V(0, 128), V(600, 40), 26, TextAnchor.MiddleCenter, Bone);
        // Both panels start hidden; Build can still add buttons to them afterwards.
        panel.SetActive(false);
        return panel;
    }
}
