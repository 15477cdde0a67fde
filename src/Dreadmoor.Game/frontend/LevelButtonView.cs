using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>A level button's look: the lock while it is shut, a gold edge while it is the picked night.</summary>
public class LevelButtonView : GameScript
{
    public LevelSelectManager? manager;
    public int level;
    public SceneObject? lockBadge;

    Button? button;
    Image? frame;

    public override void onBegin()
    {
        button = Get<Button>();
        frame = Get<Image>();
    }

    public override void onLateTick()
    {
        if (button == null) return;
        lockBadge?.SetActive(!button.interactable);
        if (frame == null || manager == null) return;
        bool picked = manager.levelno == level && button.interactable;
        frame.outline = picked ? FrontStyle.Gold : FrontStyle.Edge.WithAlpha(0.6f);
        frame.color = picked ? new Color(0.3f, 0.12f, 0.08f, 0.96f) : FrontStyle.Slate;
    }
}
