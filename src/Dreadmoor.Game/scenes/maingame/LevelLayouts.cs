namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>A place on the world's floor plan: a cell and a heading (degrees, 0 = north).</summary>
public readonly record struct Spot(int col, int row, float yaw = 0f);

/// <summary>Where a level starts, where the teacher starts and walks, and the level's goal markers.</summary>
public sealed record LevelLayout(
    int Level,
    string Place,
    Spot Start,
    Spot TeacherStart,
    Spot[] Route,
    (string name, Spot at)[] Destinations);

/// <summary>The ten levels laid over the one world: the street and garden, the house, the school.</summary>
public static class LevelLayouts
{
    public static readonly LevelLayout[] All =
    [
        new(1, "the street outside the garden", new(20, 54, 65), new(31, 44, 180), [],
            [("KeyPoint", new(51, 52)), ("GatePoint", new(31, 52)), ("HouseDoor", new(31, 46)), ("Inside", new(31, 43)), ("Torch", new(24, 52))]),
        // She looks round the bedroom and the kitchen at the west end, walks the hall, and looks round the living
        // room at the east end: the hall is hers only while she crosses it, so a player watching her dot can pick
        // the moment. The bathroom's door to the spare room is a second way to the gift box, across the hall
        // from the lobby.
        new(2, "the house", new(31, 48, 0), new(24, 37, 90), [new(24, 32), new(18, 33), new(22, 34), new(22, 38), new(22, 40), new(19, 41), new(19, 43), new(25, 43), new(22, 40), new(23, 38), new(41, 38), new(42, 40), new(45, 43), new(38, 43), new(38, 41), new(45, 41)],
            [("GiftBox", new(45, 34)), ("LobbyTable", new(31, 42))]),
        new(3, "the kitchen", new(31, 43, 0), new(45, 34, -90), [new(37, 31), new(44, 32), new(40, 37), new(46, 38), new(20, 38)],
            [("SaltJar", new(18, 41)), ("Coffee", new(41, 42))]),
        new(4, "the teacher's bedroom", new(40, 37, -25), new(20, 32, 90), [],
            [("Clock", new(31, 33)), ("ClockSpot", new(21, 31))]),
        // She starts on her bench (held there a while, see BenchRest), goes round the house by the east side and
        // the back, and comes back along the front past the door; then the same way back.
        new(5, "the garden at night", new(31, 43, 180), new(41, 47, 180), [new(42, 47), new(50, 36), new(43, 28), new(20, 28), new(12, 38), new(20, 47), new(37, 47)],
            [("TeacherBench", new(40, 47))]),
        // She begins down the west end of the corridor, walking away from the canteen's door, and at the far east
        // end she looks round the storeroom: the corridor by the canteen's door is not hers in the first seconds
        // after the kid comes in, nor while she is in the storeroom.
        new(6, "the school", new(25, 22, 0), new(12, 9, -90), [new(5, 9), new(30, 10), new(54, 9), new(57, 5)],
            [("PhonePoint", new(40, 13))]),
        new(7, "the school's hiding places", new(35, 15, 45), new(3, 9, 90), [new(10, 10), new(40, 9), new(55, 10), new(38, 14)],
            [("HidingPlace", new(53, 13))]),
        new(8, "the teacher's office", new(10, 9, 90), new(57, 9, -90), [new(57, 9), new(25, 9), new(25, 5)],
            [("Knife", new(40, 5)), ("BloodTrail", new(54, 5))]),
        new(9, "the storeroom", new(52, 9, -90), new(10, 9, 90), [new(10, 9), new(40, 10), new(40, 5)],
            [("Cupboard", new(59, 5))]),
        new(10, "the way out of the school", new(55, 6, -155), new(30, 9, -90), [new(30, 9), new(6, 9), new(25, 13), new(55, 10)],
            [("SchoolExit", new(1, 9)), ("ExitDoor", new(3, 9)), ("ExitKey", new(6, 5))]),
    ];
}
