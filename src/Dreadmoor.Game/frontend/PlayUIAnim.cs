using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>One animated main-menu item: the menu asks it to play its open/close tween after <see cref="delay"/>.</summary>
public class PlayUIAnim : GameScript
{
    public float delay;

    public void PlayAnim() => Get<TweenToggle>()?.Toggle();
}
