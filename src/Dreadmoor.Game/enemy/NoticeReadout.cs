using System.Numerics;
using Dreadmoor.Platform;

using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Enemy;

/// <summary>Where the player stands with the teacher, from her own state and rules and nothing else.</summary>
public enum NoticeLevel
{
    /// <summary>She has not seen them, and she could not catch them for a few seconds yet, even if they ran at her.</summary>
    Unseen,
    /// <summary>She has not seen them, but were they to run at her she could catch them within seconds.</summary>
    Near,
    /// <summary>She has not seen them, but if they stay as they are she could catch them within a few seconds.</summary>
    Close,
    /// <summary>She is running after them.</summary>
    Chased,
    /// <summary>Noticeable and closer than her catching range, or her hand is already out: the catch is on its way.</summary>
    InReach,
}

public static class Notice
{
    /// <summary>
    /// Seconds of warning the readout gives a player who stays as they are: it leaves "Unseen" once she could
    /// catch them sooner than this, at her own speeds and the player's present speed.
    /// </summary>
    public const float WarnSeconds = 3.5f;
    /// <summary>
    /// And whatever the player does next: it also leaves "Unseen" once she could catch them sooner than this
    /// if they ran straight at her, so no catch ever comes within two seconds of "Unseen".
    /// </summary>
    public const float RushSeconds = 2.2f;
    /// <summary>How long her hand is out before the catch closes.</summary>
    public const float ReachSeconds = 0.5f;

    /// <summary>
    /// What the teacher's state says about the player. Everything read here is what her own notice check
    /// reads, so the answer can never tell more than she knows.
    /// </summary>
    public static NoticeLevel Of(NeighbourController? teacher)
    {
        if (teacher == null || !teacher.isActiveAndEnabled || teacher.IsCaught || teacher.target == null) return NoticeLevel.Unseen;
        var mgr = teacher.GM?.Get<ScriptManager>();
        if (mgr != null && (mgr.levelcomplete || mgr.levelfailed)) return NoticeLevel.Unseen;
        if (teacher.IsReaching) return NoticeLevel.InReach;
        float d = Vector3.Distance(teacher.transform.Position, teacher.target.Position);
        var walker = teacher.target.Get<FPSWalker>();
        bool crouched = walker?.crouched ?? false;
        bool noticeable = d < teacher.FollowRange && !crouched;
        if (noticeable && d < teacher.caughtRange) return NoticeLevel.InReach;
        if (teacher.IsChasing) return NoticeLevel.Chased;
        // Crouched or not, the player can stand up or step out at any moment: the warning is for where she is.
        if (SecondsToCatch(teacher, d, walker?.HorizontalSpeed ?? 0f) < WarnSeconds) return NoticeLevel.Close;
        return SecondsToCatch(teacher, d, walker?.sprintSpeed ?? 0f) < RushSeconds ? NoticeLevel.Near : NoticeLevel.Unseen;
    }

    /// <summary>
    /// The soonest she could catch a player <paramref name="d"/> metres away who comes at her at
    /// <paramref name="playerSpeed"/>: she walks until they are inside her notice range, may run from there
    /// on, and her hand closes half a second after they are inside her catching range.
    /// </summary>
    public static float SecondsToCatch(NeighbourController teacher, float d, float playerSpeed)
    {
        float notice = teacher.IsChasing ? teacher.maxFollowRange : teacher.FollowRange;
        // The catch needs the player both noticeable and in her reach.
        float reach = MathF.Min(teacher.caughtRange, notice);
        // Without a route she stands where she is until she notices them.
        float walk = (teacher.isPatrolling ? MathF.Max(teacher.walkSpeed, 0f) : 0f) + playerSpeed, run = MathF.Max(Math.Max(teacher.runSpeed, teacher.walkSpeed), 0f) + playerSpeed;
        float far = MathF.Max(d - notice, 0f), inside = MathF.Max(MathF.Min(d, notice) - reach, 0f);
        float t = ReachSeconds;
        if (far > 0) t += walk > 0 ? far / walk : float.PositiveInfinity;
        if (inside > 0) t += run > 0 ? inside / run : float.PositiveInfinity;
        return t;
    }

    public static string Words(NoticeLevel level) => level switch
    {
        NoticeLevel.Near => "She is nearby",
        NoticeLevel.Close => "She is close!",
        NoticeLevel.Chased => "Seen! She is after you",
        NoticeLevel.InReach => "She can reach you!",
        _ => "Unseen",
    };
}

/// <summary>
/// The play screen's danger readout: an eye and a few words for the teacher's notice of the player, and a
/// crouch sign. Switched off from the pause screen (kept in the settings); crouching shows either way.
/// </summary>
public class NoticeReadout : GameScript
{
    public const string SettingKey = "DangerReadout";

    public NeighbourController? teacher;
    /// <summary>The bedroom level's sleeping teacher, read in her place while she is the one out.</summary>
    [OptionalField] public NeighbourController? sleeper;
    public SceneObject? panel;
    public Image? eye;
    public Text? words;
    public SceneObject? crouchSign;
    public FPSWalker? walker;
    /// <summary>The pause screen's switch, whose label says whether the readout is on.</summary>
    public Text? switchLabel;

    public NoticeLevel Shown { get; private set; }
    public bool ReadoutOn => Engine.Settings.GetInt(SettingKey, 1) != 0;

    static readonly Color Calm = new(0.75f, 0.78f, 0.8f, 0.9f);
    static readonly Color Nearby = new(0.86f, 0.8f, 0.6f, 0.95f);
    static readonly Color Wary = new(0.95f, 0.78f, 0.3f, 1f);
    static readonly Color Hunted = new(1f, 0.4f, 0.15f, 1f);
    static readonly Color Reach = new(1f, 0.16f, 0.12f, 1f);

    public override void onBegin() => ShowSwitch();

    public override void onTick()
    {
        var who = teacher is { gameObject.ActiveInHierarchy: false } && sleeper is { gameObject.ActiveInHierarchy: true } ? sleeper : teacher;
        Shown = Notice.Of(who);
        bool on = ReadoutOn && who != null && who.gameObject.ActiveInHierarchy;
        panel?.SetActive(on);
        if (on)
        {
            if (words != null)
            {
                words.text = Wording(Shown, walker is { crouched: false });
                words.color = ColourOf(Shown);
            }
            if (eye != null)
            {
                eye.sprite = Shown == NoticeLevel.Unseen ? "hide" : "eye";
                // Within reach the eye throbs, so the last warning reads from the corner of the eye.
                float throb = Shown == NoticeLevel.InReach ? 0.65f + 0.35f * MathF.Abs(MathF.Sin((float)Time.realtimeSinceStartup * 9f)) : 1f;
                var c = ColourOf(Shown);
                eye.color = new Color(c.r, c.g, c.b, c.a * throb);
            }
        }
        crouchSign?.SetActive(walker != null && walker.crouched);
    }

    NoticeLevel wordedLevel = (NoticeLevel)(-1);
    bool wordedAdvice;
    string worded = "";

    /// <summary>
    /// The words for her notice; while she is close or after a standing player it adds the way out the game
    /// offers, crouching (a crouched kid is never seen). Written again only when it changes.
    /// </summary>
    string Wording(NoticeLevel level, bool standing)
    {
        bool advise = standing && level is NoticeLevel.Close or NoticeLevel.Chased;
        if (level == wordedLevel && advise == wordedAdvice) return worded;
        wordedLevel = level;
        wordedAdvice = advise;
        var said = Notice.Words(level);
        worded = advise ? said + (said.EndsWith('!') ? "\nCrouch " : ".\nCrouch ") + Engine.Input.Bindings.Label(KitActions.Crouch) : said;
        return worded;
    }

    static Color ColourOf(NoticeLevel level) => level switch
    {
        NoticeLevel.Near => Nearby,
        NoticeLevel.Close => Wary,
        NoticeLevel.Chased => Hunted,
        NoticeLevel.InReach => Reach,
        _ => Calm,
    };

    /// <summary>The pause screen's switch.</summary>
    public void ToggleReadout()
    {
        Engine.Settings.SetInt(SettingKey, ReadoutOn ? 0 : 1);
        Engine.Settings.Save();
        ShowSwitch();
    }

    void ShowSwitch()
    {
        if (switchLabel != null) switchLabel.text = ReadoutOn ? "Danger readout: on" : "Danger readout: off";
    }
}
