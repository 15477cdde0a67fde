using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// Who is keeping a screen from taking clicks and keys right now (a pop-up over it, an ad over everything).
/// The screen takes input again once nobody is.
/// </summary>
public sealed class InputBlock : Component
{
    readonly HashSet<object> by = new(ReferenceEqualityComparer.Instance);

    public bool IsBlocked => by.Count > 0;

    public static void Add(SceneObject screen, object blocker) => Update(screen, blocker, true);
    public static void Remove(SceneObject screen, object blocker) => Update(screen, blocker, false);

    static void Update(SceneObject screen, object blocker, bool add)
    {
        if (screen.IsDestroyed) return;
        var block = screen.Get<InputBlock>() ?? screen.Add(new InputBlock());
        if (add) block.by.Add(blocker); else block.by.Remove(blocker);
        var group = screen.Get<CanvasGroup>() ?? screen.Add(new CanvasGroup());
        group.blocksRaycasts = block.by.Count == 0;
    }
}
