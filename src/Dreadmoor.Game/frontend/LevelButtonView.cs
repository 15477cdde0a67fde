using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// A level button's look: the lock while it is shut, a gold edge while it is the picked night. A shut night
/// that is clicked or whose key is pressed says why nothing happens, instead of staying silent.
/// </summary>
public class LevelButtonView : GameScript
{
    public LevelSelectManager? manager;
    public int level;
    public SceneObject? lockBadge;
    public LockedNotice? notice;

    public static string LockedLine(int level) =>
        $"Night {level} is locked: finish night {level - 1} to open it.";

    Button? button;
    Image? frame;

    public override void onBegin()
    {
        button = Get<Button>();
        frame = Get<Image>();
        if (button != null) button.onRefused = () =>
        {
            if (manager?.loadingImage is not { ActiveSelf: true }) notice?.Show(LockedLine(level));
        };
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
