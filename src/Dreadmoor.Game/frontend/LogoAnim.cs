using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// The main menu's logo: plays once per run, then lets the menu items come in. Its parent is the whole logo
/// overlay. <see cref="ActiveTween"/> and <see cref="OnAnimEnd"/> are the logo clip's two events.
/// </summary>
public class LogoAnim : GameScript
{
    [ThreadStatic] // one per game thread (see GameStatics)
    public static bool OnAnimDone;

    public SceneObject[] tweenObjects = [];
    MainMenuManager? mainMenu;

    static LogoAnim() => GameStatics.OnReset(() => OnAnimDone = false);

    public override void onSpawn()
    {
        if (!OnAnimDone) return;
        SceneQuery.FindScript<MainMenuManager>(Scene)?.ToggleUIAnimation();
        gameObject.Parent?.SetActive(false);
    }

    public override void onBegin() => mainMenu = SceneQuery.FindScript<MainMenuManager>(Scene);

    public void OnAnimEnd()
    {
        OnAnimDone = true;
        mainMenu?.ToggleUIAnimation();
        gameObject.Parent?.SetActive(false);
    }

    public void ActiveTween()
    {
        foreach (var o in tweenObjects) o.Get<TweenToggle>()?.Toggle();
    }
}
