/*
 * Runs the level's countdown and ends the level once, as won or lost. On each tick the clock falls
 * and is redrawn; at zero it switches on fail_cutscne and does not itself call LevelFailed.
 * LevelComplete and LevelFailed both stop at Ended, set their own flag and start
 * WaitForLevelResultUI, which puts the play view away and later shows the result panel. The flags
 * levelcomplete and levelfailed link these steps: the tick stops the clock on them, and the
 * sequence picks its outcome by them.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Game.LevelFlow;

public partial class ScriptManager
{
    public override void onTick()
    {
        // Once the level has its result the clock has nothing left to decide.
        if (isTimer && (levelcomplete || levelfailed)) isTimer = false;
        if (isTimer)
        {
            // A value that drops to zero or below in this branch is acted on in the next tick, by
            // the else branch.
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
                fail_cutscne?.SetActive(true);
            }
            // The lower bound matters: the expiry branch above has just set the value to 0, and
            // without it the effects would come straight back on.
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
        // The added second makes the floors round up, so 59.5 left becomes 60.5 and reads 01:00,
        // while 0.4 left still reads 00:01.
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
        completedLevel = level;
        // The sequence reads the result flags only after its first wait, so levelcomplete may be
        // set further down.
        StartSequence(WaitForLevelResultUI(0.2f, levelCompleteContainer));
        if (cs != null) cs.matchWidthOrHeight = 1;
        endingShashka?.SetActive(true);
        Kid()?.Get<Animator>()?.SetBool("walk", true);
        CompTeacher?.Get<Animator>()?.SetBool("run", true);
        levelcomplete = true;
        summaryPoint?.SetActive(false);
        var store = Engine.Settings;
        SettingsKeys.AddCoins(store, 1000);
        // Logged before currentLevel moves on, so the event carries the level just completed.
        Analytics.LogEvent(Engine, "LevelProgression", "Complete", Analytics.LevelValue(LevelSelectManager.currentLevel));
        if (level < 10)
        {
            LevelSelectManager.currentLevel++;
            level = LevelSelectManager.currentLevel;
            // Saved progress moves only by one step: with 3 stored, completing level 3 makes level
            // 4 and saves it, while replaying level 1 makes level 2 and leaves the 3 alone.
            if (level == store.GetInt(SettingsKeys.Level, 0) + 1) Updatelevel();
        }
        else Iscomp = true;
        // The coins earned are written down at once, also when the chain did not move (Updatelevel saved then).
        if (!isComp) store.Save();
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>
    /// Stores level as it stands, so the caller advances it first.
    /// </summary>
    public void Updatelevel()
    {
        Engine.Settings.SetInt(SettingsKeys.Level, level);
        isComp = true;
        Engine.Settings.Save();
    }

    /// <summary>
    /// Leaves level, currentLevel and the coins as they were, so a loss changes no progress.
    /// </summary>
    public void LevelFailed()
    {
        if (Ended) return;
        StartSequence(WaitForLevelResultUI(0.2f, levelFailedContainer));
        endingShashka?.SetActive(true);
        levelfailed = true;
        summaryPoint?.SetActive(false);
        Kid()?.Get<Animator>()?.SetBool("run", true);
        CompTeacher?.Get<Animator>()?.SetBool("walk", true);
        AdsManager.Instance?.HideBanner();
        Analytics.LogEvent(Engine, "LevelProgression", "Failed", Analytics.LevelValue(LevelSelectManager.currentLevel));
    }

    /// <summary>
    /// The panel appears 1 + time seconds after the play view goes, 1.2 with the 0.2 both callers
    /// pass.
    /// </summary>
    public IEnumerator<Wait> WaitForLevelResultUI(float time, SceneObject? resultContainer)
    {
        gameUIContainer?.SetActive(false);
        StopPlayer();
        AdsManager.Instance?.HideBanner();
        map?.SetActive(false);
        joystick?.SetActive(false);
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
}
