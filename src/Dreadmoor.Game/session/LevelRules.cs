namespace Dreadmoor.Game.Session;

/// <summary>What the teacher of a level is set to; what is left empty keeps the value authored on her.</summary>
public sealed record TeacherTuning(float? Scale = null, float? MaxFollowRange = null, float? MinFollowRange = null,
    float? RunSpeed = null, float? WalkSpeed = null);

/// <summary>A view pitch (and yaw, when given) the look is set to.</summary>
public readonly record struct LookAngles(float X, float? Y = null);

/// <summary>What the put-down of a level's story item brings out besides the kid's scene.</summary>
public enum PutDownShows { Nothing, Gift, Clock }

/// <summary>Which kind of scene a level's call holder (child 8 of its root) plays.</summary>
public enum CallKind
{
    /// <summary>The level has no call.</summary>
    None,
    /// <summary>A scene that starts with the level (levels 3 and 4: the coffee, the alarm clock).</summary>
    StagedScene,
    /// <summary>A phone call the player answers.</summary>
    PhoneCall,
}

/// <summary>
/// How one level differs from the others, as data: the set-up on spawn and begin, what confirming the objective
/// starts, the story items, the teacher. The scripts read these rather than asking which level it is. A later
/// change of rules (a difficulty, say) is a <c>with</c> over the level's own rules.
/// </summary>
public sealed record LevelRules
{
    public required int Level { get; init; }

    // The body and the view.
    /// <summary>The player's body scale (the younger kids' house levels are smaller).</summary>
    public float PlayerScale { get; init; } = 1f;
    /// <summary>Skinning at one bone per vertex; the car level leaves the device's setting as it is.</summary>
    public bool OneBoneSkinning { get; init; } = true;
    /// <summary>How far the first-person camera draws, when the level shortens it.</summary>
    public float? FarClip { get; init; }
    /// <summary>The look as the level begins, and as the objective is confirmed.</summary>
    public LookAngles? LookOnBegin { get; init; }
    public LookAngles? LookOnConfirm { get; init; }

    // Set-up.
    /// <summary>
    /// The level's opening starts it by itself: its root is brought up after the kid and its goals are set up only
    /// when the objective is confirmed.
    /// </summary>
    public bool SetUpAtConfirmation { get; init; }
    /// <summary>Which of the manager's door variants (<c>object_Open</c>) the level brings up, when one.</summary>
    public int? DoorVariant { get; init; }
    /// <summary>The main door is put away and the two gate leaves swing open as the level begins.</summary>
    public bool GatesOpenOnBegin { get; init; }
    /// <summary>The gate leaves swing open when the objective is confirmed.</summary>
    public bool GatesOpenOnConfirm { get; init; }
    /// <summary>The storeroom cupboard's door swings open as the level begins.</summary>
    public bool CupboardOpens { get; init; }
    /// <summary>Time runs from the start, under the objective panel, rather than from its OK.</summary>
    public bool TimeRunsBeforeObjective { get; init; }
    /// <summary>Confirming the objective starts the countdown (its length comes from the level's call holder).</summary>
    public bool Countdown { get; init; }

    // The play screen.
    /// <summary>The pop-up with the level's summary point is up.</summary>
    public bool ShowsSummaryPoint { get; init; }
    /// <summary>The weapon-change button is shown (the fighting levels).</summary>
    public bool ShowsWeaponChange { get; init; }
    /// <summary>The car's map closes half a second after the objective is confirmed.</summary>
    public bool ClosesCarMapOnConfirm { get; init; }

    // The teacher.
    /// <summary>She is placed at her start point and brought up.</summary>
    public bool PlacesTeacher { get; init; } = true;
    public TeacherTuning? Teacher { get; init; }
    /// <summary>Only the sleeping teacher acts: the walking one is put away again once placed.</summary>
    public TeacherTuning? Sleeper { get; init; }
    /// <summary>Her being caught out wakes her with the alarm clock (the clock level's failure scene).</summary>
    public bool CaughtSceneRingsClock { get; init; }

    // The story.
    /// <summary>A picked-up story item goes to the hand, and the level's own copy of it on the pick-up is put away.</summary>
    public bool StoryItemInHand { get; init; }
    /// <summary>The story item is put down somewhere after it is picked up (the pick-up no longer opens anything).</summary>
    public bool StoryItemPutDown { get; init; }
    /// <summary>Picking the story item up swings no door.</summary>
    public bool PickUpOpensNoDoor { get; init; }
    public PutDownShows PutDownShows { get; init; }
    public CallKind Call { get; init; }
    /// <summary>The staged call scene ends once it is up (the coffee level's waits for the player).</summary>
    public bool CallSceneEndsAtOnce { get; init; }
    /// <summary>The opening brings the kid up and swings the front door with its sound.</summary>
    public bool OpeningOpensFrontDoor { get; init; }
    /// <summary>The opening's end gives the player back the view, hands and body (the coffee level).</summary>
    public bool OpeningGivesViewBack { get; init; }
}
