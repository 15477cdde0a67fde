using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>Marks where a scripted scene of a level starts; the scene itself is built by its own scripts.</summary>
public sealed class SceneStart : Component
{
    /// <summary>What scene begins here, in words ("the phone call to the police").</summary>
    public string what = "";
}
