namespace Dreadmoor.Platform;

/// <summary>What a door standing in an agent's way answers when the agent asks to get by.</summary>
public enum NavPassage
{
    /// <summary>It is opening (or swinging): wait for it.</summary>
    Opening,
    /// <summary>It stands still where it is for now (an open leaf in the way): go round it.</summary>
    Standing,
    /// <summary>It will not open for this agent (locked, or not a door for it): go round it or give up.</summary>
    Never,
}

/// <summary>
/// A door, gate or other moving body that an agent waiting at it can ask to open. A body in the way
/// without one is waited for a while (it may move on), then treated as one that never opens.
/// </summary>
public interface INavDoor
{
    NavPassage AskToPass(SceneObject agent);
}
