namespace Dreadmoor.Platform;

/// <summary>The orders scripts declare (<see cref="GameScript.Order"/>); everything else runs at 0.</summary>
public static class ScriptOrder
{
    /// <summary>Reading the player's controls for the frame.</summary>
    public const int Input = -100;
}
