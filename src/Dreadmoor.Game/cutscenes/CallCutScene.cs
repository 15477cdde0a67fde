using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>The phone call of a level. In level 3 it also holds the length of the countdown.</summary>
public class CallCutScene : GameScript
{
    public ScriptManager? sc;
    /// <summary>The phone screen.</summary>
    public SceneObject? mobileScreen;
    public float waitTime = 2f;
    public float timerValue = 121f;
}
