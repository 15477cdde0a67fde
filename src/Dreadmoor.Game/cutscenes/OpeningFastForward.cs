using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// The skip of a retry's opening where the opening has none of its own (the coffee, the sleeping teacher,
/// the phone knocked away): pressed, the opening runs on at many times its speed to its own end, so it
/// leaves the level exactly as it would have, and the objective panel is up in about a second.
/// </summary>
public class OpeningFastForward : GameScript
{
    public ScriptManager? sc;
    public ButtonControls? bt;
    public SceneObject? btnSkip;
    /// <summary>The levels whose openings this skips (the others have a skip of their own, or no opening).</summary>
    public int[] levels = [3, 4, 10];

    /// <summary>How much faster the skipped opening runs at most.</summary>
    public const float Speed = 24f;

    /// <summary>
    /// Scaled seconds one frame may take while skipping: a walker of the opening moves by frames and finds its
    /// waypoints by overlap (a waypoint's zone and the walker's body span more than a metre along the way), so
    /// a step much longer than this could carry it past one. At 60 frames a second the opening runs 24 times
    /// as fast; at 30, 15 times; at 20, 10 times.
    /// </summary>
    public const float MaxFrameStep = 0.5f;

    bool offered, running, panelWentDown;

    public bool Running => running;

    public override void onBegin()
    {
        if (sc == null || !sc.IsRetry || Array.IndexOf(levels, sc.level) < 0) return;
        offered = true;
        btnSkip?.SetActive(true);
    }

    public void Skip()
    {
        if (!offered || running) return;
        running = true;
        btnSkip?.SetActive(false);
        Time.timeScale = Pace();
    }

    float Pace() => Math.Clamp(MaxFrameStep / Math.Max(Time.unscaledDeltaTime, 1e-3f), 1f, Speed);

    public override void onTick()
    {
        if (!offered) return;
        // The opening is over once it has taken the objective panel down and put it up again (or the level
        // has moved past it).
        bool panelUp = bt?.objectiveContainer is { ActiveSelf: true };
        if (!panelUp) panelWentDown = true;
        bool over = (panelWentDown && panelUp) || sc is { levelcomplete: true } or { levelfailed: true };
        if (!over)
        {
            // Kept up: a step of the opening may set time running at its own pace again.
            if (running && Time.timeScale > 0f) Time.timeScale = Pace();
            return;
        }
        offered = false;
        btnSkip?.SetActive(false);
        // An opening that stops time at its end has set it; one that leaves it running gets the normal pace back.
        if (running && Time.timeScale > 1f) Time.timeScale = 1f;
        running = false;
    }
}
