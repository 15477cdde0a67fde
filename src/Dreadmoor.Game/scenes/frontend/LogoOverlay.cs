/*
 * Builds the logo overlay on a canvas of its own and returns the LogoAnim that sits on the logo
 * and holds the tagline as its tweened object. Logo and tagline both start at alpha 0, so at first
 * there is just the dark background.
 */
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Frontend;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>The main menu's first-visit logo: a dark overlay in which the logo rises, then lifts.</summary>
public static class LogoOverlay
{
    public static LogoAnim Build(Scene scene, SceneObject blocks)
    {
        // Sort order 20 is lower than the 30 MainMenuScene gives the fade canvas, which keeps the
        // fade above the logo.
        var canvas = UiBuild.Canvas(scene, "LogoCanvas", sortOrder: 20);
        var overlay = Fill(canvas, "LogoOverlay");
        overlay.Add(new Image { color = new Color(0.01f, 0.008f, 0.014f, 1f) });
        overlay.Add(new CanvasGroup());
        overlay.Add(new ModalBlock { blocks = [blocks] });

        var logo = Widget(overlay, "Logo", Center, V(0, -30), V(980, 210));
        logo.Add(new Image { sprite = "logo", color = Color.white, raycastTarget = false });
        logo.Add(new CanvasGroup { alpha = 0 });
        var tagline = Label(overlay, "LogoTagline", "SHE IS STILL IN THE SCHOOL", Center, V(0, 120), V(800, 40), 26,
            TextAnchor.MiddleCenter, FrontStyle.BloodBright);
        tagline.gameObject.Add(new CanvasGroup { alpha = 0 });
        tagline.gameObject.Add(new TweenToggle { duration = 0.6f, useAlpha = true });

        var anim = logo.Add(new LogoAnim { tweenObjects = [tagline.gameObject] });
        logo.Add(new LogoClip());
        return anim;
    }
}
