using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// While its object is up, the screens under it take no clicks or keys (a pop-up is modal). Several pop-ups
/// may block the same screen; it opens again only when none of them is up.
/// </summary>
public class ModalBlock : GameScript
{
    public SceneObject[] blocks = [];

    public override void onActivate() => Apply();
    public override void onDeactivate() => Apply();

    void Apply()
    {
        foreach (var screen in blocks)
        {
            var group = screen.Get<CanvasGroup>() ?? screen.Add(new CanvasGroup());
            group.blocksRaycasts = !AnyUpOver(screen);
        }
    }

    bool AnyUpOver(SceneObject screen)
    {
        foreach (var o in Scene.AllObjects())
        {
            var m = o.Get<ModalBlock>();
            if (m != null && m.isActiveAndEnabled && Array.IndexOf(m.blocks, screen) >= 0) return true;
        }
        return false;
    }
}
