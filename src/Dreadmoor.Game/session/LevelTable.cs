/*
 * Holds the per-level settings as data, so code that runs a level can ask for its rules instead of
 * testing level numbers itself. LevelSession.Rules calls For with the current level on each read,
 * so a change of Level takes effect at the next read. For picks a row by position, or builds a
 * fallback when the number has no row. Last is kept apart from the table: LevelSession.Win
 * compares the won level with it to mark the campaign done, so a change in the number of rows
 * needs Last changed too.
 */
namespace Dreadmoor.Game.Session;

/// <summary>The ten levels' rules, level 1 first.</summary>
public static class LevelTable
{
    /// <summary>The last level: completing it ends the campaign.</summary>
    public const int Last = 10;

    /// <summary>
    /// Order matters: For(3) returns levels[2], and nothing checks that a row's Level matches its
    /// place, so a row inserted or moved out of order gives levels the wrong rules. A row names
    /// only some settings; the rest keep the defaults of LevelRules, and nothing carries over from
    /// the row before. GatesOpenOnBegin, for example, is repeated in levels 2, 3 and 4, and
    /// changing a default reaches each row that leaves that setting out.
    /// </summary>
    static readonly LevelRules[] levels =
    [
        new() { Level = 1, PlayerScale = 0.65f, DoorVariant = 0, ShowsSummaryPoint = true, PlacesTeacher = false,
            StoryItemInHand = true, OpeningOpensFrontDoor = true },
        new() { Level = 2, PlayerScale = 0.65f, DoorVariant = 1, GatesOpenOnBegin = true, ShowsSummaryPoint = true,
            Teacher = new(Scale: 0.5209152f, MaxFollowRange: 3, MinFollowRange: 3, RunSpeed: 2),
            StoryItemInHand = true, StoryItemPutDown = true, PutDownShows = PutDownShows.Gift },
        new() { Level = 3, PlayerScale = 0.65f, FarClip = 80, SetUpAtConfirmation = true, DoorVariant = 2, GatesOpenOnBegin = true,
            TimeRunsBeforeObjective = true, Countdown = true, ShowsSummaryPoint = true, Teacher = new(WalkSpeed: 1.5f),
            StoryItemInHand = true, StoryItemPutDown = true, PickUpOpensNoDoor = true,
            Call = CallKind.StagedScene, CallSceneEndsAtOnce = true, OpeningGivesViewBack = true },
        new() { Level = 4, PlayerScale = 0.65f, FarClip = 80, DoorVariant = 3, GatesOpenOnBegin = true, TimeRunsBeforeObjective = true,
            LookOnBegin = new(-90), LookOnConfirm = new(0, 0),
            Sleeper = new(MaxFollowRange: 2, MinFollowRange: 2, RunSpeed: 0), CaughtSceneRingsClock = true,
            StoryItemInHand = true, StoryItemPutDown = true, PutDownShows = PutDownShows.Clock, Call = CallKind.StagedScene },
        new() { Level = 5, PlayerScale = 0.65f, OneBoneSkinning = false, FarClip = 80, LookOnBegin = new(-90, 0), LookOnConfirm = new(-90, 0),
            GatesOpenOnConfirm = true, ClosesCarMapOnConfirm = true, Call = CallKind.PhoneCall },
        new() { Level = 6, FarClip = 80, Call = CallKind.PhoneCall },
        new() { Level = 7, FarClip = 80, Call = CallKind.PhoneCall },
        new() { Level = 8, FarClip = 80, ShowsWeaponChange = true, Call = CallKind.PhoneCall },
        new() { Level = 9, FarClip = 80, ShowsWeaponChange = true, Call = CallKind.PhoneCall },
        new() { Level = 10, FarClip = 80, CupboardOpens = true, Teacher = new(MaxFollowRange: 50, MinFollowRange: 20, RunSpeed: 3),
            Call = CallKind.PhoneCall },
    ];

    /// <summary>The rules of <paramref name="level"/>. A number outside 1 to 10 (a bare test scene that chose none) gets
    /// only what every level before or after the story has: the small body and the summary before, the short view after.</summary>
    public static LevelRules For(int level) =>
        level >= 1 && level <= levels.Length ? levels[level - 1]
        : level < 1 ? new() { Level = level, PlayerScale = 0.65f, ShowsSummaryPoint = true, PlacesTeacher = false }
        : new() { Level = level, FarClip = 80 };
}
