using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Services;
using Dreadmoor.Game.Session;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// The spine of the gameplay scene: picks the level's root and kid, places the player and the teacher,
/// types the objective, runs the countdown and ends the level won or lost.
/// </summary>
public class ScriptManager : GameScript, ICombatHooks, IFpsToggle
{
    public CanvasScaler? cs;
    public TweenToggle? fade;
    public SceneObject? summaryPoint;
    public Text? summaryPoint_text;
    public SceneObject? cutscn_failed_caught;
    public SceneObject? fail_cutscne;
    public int playerNo;
    public SceneObject? endingShashka;
    public SceneObject? g1, g2;
    public SceneObject[] object_Open = [];
    public bool isComp;
    string[] Objectives = new string[10];
    public SceneObject[] kids = [];
    public SceneObject? CompTeacher;
    public SceneObject? mydoorMain;
    public float currCountdownValue;
    public Text? timerText;
    public bool isTimer;
    public bool levelcomplete;
    public bool levelfailed;
    public SceneObject[] levels = new SceneObject[10];
    public SceneObject? teacher_sleep;
    public SceneObject? player;
    public SceneObject? levelFailedContainer;
    public SceneObject? levelCompleteContainer;
    public SceneObject? gameUIContainer;
    public SceneObject? carmap;
    public SceneObject? map;
    public SceneObject? joystick;
    public SceneObject? neighbour;
    public SceneObject? fadeObject;
    public SceneObject? fpsCam;
    public SceneObject? bloodImage;
    public SceneObject? fpsWeapon;
    public SceneObject? btnWeaponChange;
    public SceneObject? cupBDoor;
    public Text? objectiveText;
    [OptionalField] public AudioClip? levelResultSound;
    public int level;
    public int killCount;
    public int totalKillCount;
    public Text? levelno;

    /// <summary>The level session of this engine: the level, its phase and its moments.</summary>
    public LevelSession Session => LevelSession.Of(Engine);

    /// <summary>Set once level 10 has been completed in this run; never cleared (the session keeps it).</summary>
    public bool Iscomp => Session.CampaignDone;

    /// <summary>
    /// This load replays the level the player just tried: its objective has been read, so the panel's OK
    /// may be pressed while it is typed again, and an opening offers its skip from the start.
    /// </summary>
    public bool IsRetry { get; private set; }

    /// <summary>The objective texts, level 1 first.</summary>
    public static readonly string[] ObjectiveTexts =
    [
        "Get inside the house. But first you have to find a key to open the gate.",
        "Find the gift box and place it on the lobby table.",
        "Find the salt jar in the kitchen and put it into the coffee. Be aware! Time is short: Dreadmoor is near.",
        "Go to the teacher's bedroom, find the clock and place it beside her.",
        "Dreadmoor is outside in the garden. Go and tease her with the snake.",
        "What! She is a drug dealer, and she might have hurt my friend. I should call the police. My friend's phone is in the staff room.",
        "While the police are on the way, I have to hide in the toilets so she can't reach me.",
        "What? A knife and blood! Oh my God! She killed her. I must look in the office down the corridor.",
        "Go towards the cupboard in the storeroom; there might be something in there.",
        "Oh my God, she is dead! I should escape from the school.",
    ];

    /// <summary>The objective of the level being played (for screens that show it).</summary>
    public string CurrentObjective => level >= 1 && level <= ObjectiveTexts.Length ? Objectives[level - 1] ?? "" : "";

    public override void onSpawn()
    {
        Session.BeginLevel();
        level = Session.Level;
        IsRetry = Session.Retrying == level && level > 0;
        Session.Retrying = 0;
        Session.Caught.Subscribe(this, StageCatch);
        Session.TimeUp.Subscribe(this, _ => fail_cutscne?.SetActive(true));
        playerNo = SettingsKeys.ChosenKid(Engine.Settings);
        var rules = Rules;
        if (rules.FarClip is { } far && fpsCam != null && fpsCam.ChildCount > 0 && fpsCam.GetChild(0).Get<Camera>() is { } camera)
            camera.farClipPlane = far;
        SetObjectives();
        if (rules.SetUpAtConfirmation)
        {
            Kid()?.SetActive(true);
            CurrentRoot()?.SetActive(true);
            SetResolution_AccordingToMemory();
            return;
        }

        CurrentRoot()?.SetActive(true);
        Kid()?.SetActive(true);
        StartLevel();
        SetResolution_AccordingToMemory();
    }

    /// <summary>How this level differs from the others (the level table's row, read from the session).</summary>
    public LevelRules Rules => LevelTable.For(level);

    public override void onBegin()
    {
        var rules = Rules;
        if (levelno != null) levelno.text = "Level " + level;
        if (rules.LookOnBegin is { } start && fpsCam?.Get<SmoothMouseLook>() is { } look)
        {
            look.rotationX = start.X;
            if (start.Y is { } y) look.rotationY = y;
        }
        if (player != null) player.LocalScale = new Vector3(rules.PlayerScale);
        if (rules.OneBoneSkinning) Engine.Device.skinningQuality = 1;
        if (rules.GatesOpenOnBegin)
        {
            mydoorMain?.SetActive(false);
            EnableRotationTween(g1);
            EnableRotationTween(g2);
        }
        else mydoorMain?.SetActive(true);
        if (rules.DoorVariant is { } door && door < object_Open.Length) object_Open[door].SetActive(true);
        if (rules.CupboardOpens) EnableRotationTween(cupBDoor);
        summaryPoint?.SetActive(rules.ShowsSummaryPoint);
    }

    static void EnableRotationTween(SceneObject? o)
    {
        var t = o?.Get<TweenRotation>();
        if (t != null) t.enabled = true;
    }

    SceneObject? Kid() => playerNo >= 0 && playerNo < kids.Length ? kids[playerNo] : null;
    SceneObject? CurrentRoot() => level >= 1 && level <= levels.Length ? levels[level - 1] : null;

    public void SetObjectives()
    {
        for (int i = 0; i < ObjectiveTexts.Length; i++) Objectives[i] = ObjectiveTexts[i];
        var typer = gameObject.Get<AnimateText>();
        if (objectiveText != null && level >= 1 && level <= ObjectiveTexts.Length) typer?.DoTypeLetters(Objectives[level - 1], objectiveText, true);
        retryOk = IsRetry ? typer?.okBtn : null;
    }

    public void StartLevel()
    {
        SetDestinations();
        // The fighting levels keep their map: without it a first-timer in the office wing had nothing that
        // said where the knife was.
        if (Rules.ShowsWeaponChange) btnWeaponChange?.SetActive(true);
    }

    public void SetDestinations()
    {
        var root = CurrentRoot();
        if (root == null) return;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            switch (child.tag)
            {
                case "destination":
                    var item = child.Get<MinimapItem>();
                    if (item != null) item.enabled = true;
                    break;
                case "StartPoint":
                    if (player != null) SetStartPosition(player, child);
                    if (fpsCam != null) SetStartPosition(fpsCam, child);
                    break;
                case "NeighbourStartPoint" when Rules.PlacesTeacher && neighbour != null:
                    SetStartPosition(neighbour, child);
                    neighbour.SetActive(true);
                    var mark = neighbour.Get<MinimapItem>();
                    if (mark != null) mark.enabled = true;
                    TuneTeacher();
                    break;
            }
        }
    }

    void TuneTeacher()
    {
        var rules = Rules;
        if (rules.Teacher is { } tuning) Tune(neighbour!, tuning);
        if (rules.Sleeper is { } asleep)
        {
            if (teacher_sleep != null) Tune(teacher_sleep, asleep);
            neighbour!.SetActive(false);
        }
    }

    static void Tune(SceneObject teacher, TeacherTuning tuning)
    {
        if (tuning.Scale is { } scale) teacher.LocalScale = new Vector3(scale);
        if (teacher.Get<NeighbourController>() is not { } t) return;
        if (tuning.MaxFollowRange is { } max) t.maxFollowRange = max;
        if (tuning.MinFollowRange is { } min) t.minFollowRange = min;
        if (tuning.RunSpeed is { } run) t.runSpeed = run;
        if (tuning.WalkSpeed is { } walk) t.walkSpeed = walk;
    }

    public void SetStartPosition(SceneObject main, SceneObject currentSpawn)
    {
        main.Position = currentSpawn.Position;
        main.LocalRotation = currentSpawn.LocalRotation;
    }

    public void SetResolution_AccordingToMemory()
    {
        int memory = Engine.Device.systemMemoryMB;
        if (memory <= 1536) CompatibleResoluton(576);
        else if (memory <= 2560) CompatibleResoluton(720);
        else CompatibleResoluton(900);
    }

    public void CompatibleResoluton(int CustomResolution)
    {
        var d = Engine.Device;
        int width = (int)((float)d.screenWidth / d.screenHeight * CustomResolution);
        d.SetResolution(width, CustomResolution, true);
    }

    public void ToggleFpsThings(bool on)
    {
        fpsCam?.SetActive(on);
        player?.SetActive(on);
        fpsWeapon?.SetActive(on);
        joystick?.SetActive(on);
    }

    /// <summary>Whether the level is being played: time runs and the first-person view and its HUD are up (no opening, objective panel or staged scene).</summary>
    public bool InPlay => gameObject.Engine.Time.timeScale > 0 && fpsCam is { ActiveInHierarchy: true } && gameUIContainer is { ActiveInHierarchy: true } &&
                          !levelcomplete && !levelfailed;

    /// <summary>Puts the whole play view away for a staged scene: the HUD, the minimap, the stick, the first-person camera, weapon and body.</summary>
    public void HidePlayView()
    {
        gameUIContainer?.SetActive(false);
        map?.SetActive(false);
        joystick?.SetActive(false);
        fpsCam?.SetActive(false);
        fpsWeapon?.SetActive(false);
        player?.SetActive(false);
    }

    /// <summary>Takes the player's controls away (the player rig does it, once).</summary>
    public void StopPlayer()
    {
        if (player?.Get<PlayerControls>() is { } controls) controls.TakeAway();
        else PlayerControls.TakeAway(player, fpsCam);
    }

    /// <summary>The teacher caught the player: the caught scene comes up and stages itself.</summary>
    void StageCatch(SceneObject teacher) => cutscn_failed_caught?.SetActive(true);

    public void SetAudio(AudioClip? clip, bool isLoop)
    {
        var source = gameObject.Get<AudioSource>();
        if (source == null) return;
        source.clip = clip;
        source.volume = 0.5f;
        source.loop = isLoop;
        source.Play();
    }

    public void StopBGSound() => Find("SoundManager")?.Get<AudioSource>()?.Stop();

    public void DoFade()
    {
        if (fadeObject == null) return;
        var flash = Instantiate(fadeObject);
        flash.SetActive(true);
        flash.Get<ScreenFlash>()?.StartFlash(Color.black, 1f);
        StartSequence(DestroyLater(flash, 2f));
    }

    static IEnumerator<Wait> DestroyLater(SceneObject o, float seconds)
    {
        yield return Wait.Seconds(seconds);
        o.Destroy();
    }

    public void SummaryPointUpdate(string? SummaryText)
    {
        if (summaryPoint_text != null) summaryPoint_text.text = SummaryText ?? "";
        summaryPoint?.SetActive(SummaryText != null);
    }

    /// <summary>A task done takes its line down, unless another line has taken its place already.</summary>
    public void SummaryPointDone(string? SummaryText)
    {
        if (summaryPoint == null || !summaryPoint.ActiveSelf) return;
        if (summaryPoint_text != null && summaryPoint_text.text != (SummaryText ?? "")) return;
        summaryPoint.SetActive(false);
    }

    // The countdown, then the two ways a level ends.

    /// <summary>A retry's OK, armed once its panel is up with no opening in front of it.</summary>
    Button? retryOk;
    int retryOkShown;

    /// <summary>
    /// A retry's objective can be confirmed while it types, but only once the panel is really the player's:
    /// an opening that takes it down on its first frame (and puts it up again at its end) comes first.
    /// </summary>
    void ArmRetryOk()
    {
        if (retryOk == null) return;
        if (retryOk.interactable) { retryOk = null; return; }
        if (!retryOk.gameObject.ActiveInHierarchy || Cutscenes.CutSceneWatch.Running(Scene)) { retryOkShown = 0; return; }
        if (++retryOkShown < 2) return;
        retryOk.interactable = true;
        retryOk = null;
    }

    public override void onTick()
    {
        ArmRetryOk();
        // Once the level has its result the clock has nothing left to decide.
        if (isTimer && (levelcomplete || levelfailed)) isTimer = false;
        if (isTimer)
        {
            if (currCountdownValue > 0)
            {
                currCountdownValue -= Time.deltaTime;
                DisplayTime(currCountdownValue);
            }
            else
            {
                Log("Time has run out!");
                currCountdownValue = 0;
                isTimer = false;
                SetTimerEffects(false);
                Session.RaiseTimeUp();
            }
            if (currCountdownValue > 0 && currCountdownValue < 14 && timerText != null)
            {
                timerText.color = Color.red;
                SetTimerEffects(true);
            }
        }
        else if (timerText != null) SetTimerEffects(false);
    }

    void SetTimerEffects(bool on)
    {
        if (timerText == null) return;
        var pulse = timerText.gameObject.Get<TweenScale>();
        if (pulse != null) pulse.enabled = on;
        // The tick is a looping source that plays whenever it is switched on.
        var tick = timerText.gameObject.Get<AudioSource>();
        if (tick != null) tick.enabled = on;
    }

    public void DisplayTime(float timeToDisplay)
    {
        timeToDisplay += 1;
        float minutes = MathF.Floor(timeToDisplay / 60);
        float seconds = MathF.Floor(timeToDisplay % 60);
        if (timerText != null) timerText.text = TimerFormat(minutes, seconds);
    }

    /// <summary>"MM:SS", both two-digit and zero-padded.</summary>
    internal static string TimerFormat(float minutes, float seconds) => string.Format("{0:00}:{1:00}", minutes, seconds);

    /// <summary>The level whose completion this scene played, 0 until one completes (the level is advanced by then).</summary>
    public int completedLevel;

    /// <summary>A level ends once: whichever of completion and failure comes first stands, a later call does nothing.</summary>
    bool Ended => levelcomplete || levelfailed;

    public void LevelComplete()
    {
        if (Ended) return;
        // Told first: the play screen puts itself away and the player rig takes its controls, as the result begins.
        Session.Win(level);
        completedLevel = level;
        StartSequence(WaitForLevelResultUI(0.2f, levelCompleteContainer));
        if (cs != null) cs.matchWidthOrHeight = 1;
        endingShashka?.SetActive(true);
        Kid()?.Get<Animator>()?.SetBool("walk", true);
        CompTeacher?.Get<Animator>()?.SetBool("run", true);
        levelcomplete = true;
        summaryPoint?.SetActive(false);
        var store = Engine.Settings;
        SettingsKeys.AddCoins(store, 1000);
        Analytics.LogEvent(Engine, "LevelProgression", "Complete", Analytics.LevelValue(Session.Level));
        if (level < LevelTable.Last)
        {
            Session.Level++;
            level = Session.Level;
            if (level == SettingsKeys.StoredLevel(store) + 1) Updatelevel();
        }
        // The coins earned are written down at once, also when the chain did not move (Updatelevel saved then).
        if (!isComp) store.Save();
        AdsManager.Instance?.HideBanner();
    }

    public void Updatelevel()
    {
        SettingsKeys.Progress.Write(Engine.Settings, level);
        isComp = true;
        Engine.Settings.Save();
    }

    /// <summary>Ends the level as lost, with no particular cause to tell.</summary>
    public void LevelFailed() => LevelFailed(FailCause.Lost);

    /// <summary>How the level was lost, once it was (the failure screen says it).</summary>
    public FailCause failCause;

    /// <summary>Ends the level as lost; the failure screen's title and line say how.</summary>
    public void LevelFailed(FailCause cause)
    {
        if (Ended) return;
        Session.Lose(cause);
        failCause = cause;
        if (levelFailedContainer != null)
        {
            var (title, line) = FailureText.Of(cause);
            if (levelFailedContainer.Child("Title")?.Get<Text>() is { } t) t.text = title;
            if (levelFailedContainer.Child("Subtitle")?.Get<Text>() is { } l) l.text = line;
        }
        StartSequence(WaitForLevelResultUI(0.2f, levelFailedContainer));
        endingShashka?.SetActive(true);
        levelfailed = true;
        summaryPoint?.SetActive(false);
        Kid()?.Get<Animator>()?.SetBool("run", true);
        CompTeacher?.Get<Animator>()?.SetBool("walk", true);
        AdsManager.Instance?.HideBanner();
        Analytics.LogEvent(Engine, "LevelProgression", "Failed", Analytics.LevelValue(Session.Level));
    }

    public IEnumerator<Wait> WaitForLevelResultUI(float time, SceneObject? resultContainer)
    {
        // The HUD, the minimap and the stick have put themselves away (the level's end was told).
        StopPlayer();
        AdsManager.Instance?.HideBanner();
        yield return Wait.Seconds(1);

        if (levelfailed)
        {
            player?.Rotate(-90, 0, 0);
            fpsCam?.Rotate(-90, 0, 0);
            bloodImage?.SetActive(false);
        }
        yield return Wait.Seconds(time);

        resultContainer?.SetActive(true);
        neighbour?.SetActive(false);
        SetAudio(levelResultSound, true);
        if (AdsManager.Instance is { } ads)
        {
            var placement = levelcomplete ? AdPlacement.OnSuccess : AdPlacement.OnFailure;
            ads.ShowInterstitial(placement);
            ads.ShowBanner(placement);
        }
    }

    // The level manager's side of the fights: the enemy-defeat and player-death hooks the kit calls.

    bool ICombatHooks.LevelOver => levelcomplete || levelfailed;

    /// <summary>
    /// An enemy fell: one more kill. A boss (started above 200 hit points) completes the level; otherwise,
    /// once enough have fallen, the level's "Destination" shows on the map and "DestinationLight" moves to it.
    /// </summary>
    public void EnemyDefeated(EnemyAI enemy)
    {
        Session.RaiseEnemyDefeated(enemy);
        killCount++;
        // A man down is no threat: his cross leaves the map, so the crosses left are the men still up.
        if (enemy.gameObject.Get<MinimapItem>() is { } mark) mark.enabled = false;
        // A level already won or lost is not ended a second time.
        if (levelcomplete || levelfailed) return;
        if (enemy.initialHitPoints > 200f)
        {
            LevelComplete();
            return;
        }
        if (killCount < totalKillCount) return;
        var destination = Find("Destination");
        if (destination == null) return;
        if (destination.Get<MinimapItem>() is { } item) item.enabled = true;
        if (Find("DestinationLight") is { } light) light.Position = destination.Position;
    }

    /// <summary>The player's hit points ran out: the level is lost and the player's body goes.</summary>
    public void PlayerDied(PlayerHealth health)
    {
        if (levelcomplete || levelfailed) return;
        Session.RaisePlayerDied(health);
        // The failure screen says who it was: her men, not Dreadmoor herself.
        LevelFailed(FailCause.Beaten);
        player?.SetActive(false);
    }
}
