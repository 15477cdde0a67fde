namespace Dreadmoor.Game.Cutscenes;

/// <summary>What a walker does when it reaches the end of its waypoint chain.</summary>
public enum WalkType
{
    /// <summary>Nothing changes: it keeps heading for the same waypoint.</summary>
    ReverseSequence = 0,
    /// <summary>Back to the first waypoint at once, heading for the second.</summary>
    RestartAgain = 1,
    /// <summary>Round again from the first waypoint.</summary>
    Loop = 2,
    /// <summary>Stops at the end and plays the level's story moment.</summary>
    Once = 3,
}
