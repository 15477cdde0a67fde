using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>The full-screen loading picture with its bar, shared by the main menu and level selection.</summary>
public static class LoadingScreen
{
    static readonly string[] Tips =
    [
        "Tip: a hidden kid crouches low - she walks right past a hiding place.",
        "Tip: she hears a slammed door long before she sees you.",
        "Tip: every level you finish pays 1000 coins.",
    ];

    /// <summary>Builds the picture (hidden) and returns it with the object carrying the bar's image.</summary>
    public static (SceneObject picture, SceneObject bar) Build(SceneObject canvas, int tip)
    {
        var picture = NightSkyline.Build(canvas, "LoadingImage");
        var logo = Widget(picture, "LoadingLogo", Top, V(0, 140), V(720, 140));
        logo.Add(new Image { sprite = "logo", color = Color.white, raycastTarget = false });

        var title = Label(picture, "LoadingTitle", "LOADING", Top, V(0, 250), V(400, 40), 28, TextAnchor.MiddleCenter, FrontStyle.Bone);
        Pulse(title.gameObject);
        var track = Panel(picture, "LoadingTrack", Top, V(0, 290), V(640, 20), new Color(0.1f, 0.08f, 0.1f, 1f), 1f);
        track.Get<Image>()!.outline = FrontStyle.Edge.WithAlpha(0.5f);
        var bar = Fill(track, "LoadingBar", 3);
        bar.Add(new Image { color = FrontStyle.Ember, fillAmount = 0f, roundness = 1f, raycastTarget = false });
        Label(picture, "LoadingTip", Tips[Math.Abs(tip) % Tips.Length], Top, V(0, 330), V(900, 34), 20, TextAnchor.MiddleCenter, FrontStyle.Mist);
        picture.SetActive(false);
        return (picture, bar);
    }

    /// <summary>
    /// A loading word that breathes: the bar under it may stand still for a while (level selection's 1.5 s
    /// before its load starts, the fake bar's pauses), and the word still shows the game is at work.
    /// </summary>
    public static void Pulse(SceneObject word)
    {
        word.Add(new CanvasGroup());
        word.Add(new TweenAlpha { from = 0.35f, to = 1f, duration = 0.7f, style = TweenStyle.PingPong, ignoreTimeScale = true });
    }

    /// <summary>
    /// The full-screen fade between the front end's screens. Closed, it is not a blank black but the loading
    /// picture's night with a running bar: the menus hold it for up to three seconds (longer on a busy
    /// machine, and over a scene built in one go), and a dead black screen for that long reads as a hang.
    /// Its group's alpha is what the tween fades, so the picture comes and goes with the black.
    /// </summary>
    public static SceneObject Fade(SceneObject canvas)
    {
        var fade = Fill(canvas, "FadePanel");
        fade.Add(new CanvasGroup { alpha = 0f });
        fade.Add(new Image { color = Color.black });
        fade.Add(new TweenToggle { duration = 0.8f, useAlpha = true, hideWhenClosed = true });
        var night = NightSkyline.Build(fade, "FadeNight");
        var logo = Widget(night, "FadeLogo", Top, V(0, 140), V(720, 140));
        logo.Add(new Image { sprite = "logo", color = Color.white, raycastTarget = false });
        Label(night, "FadeTitle", "LOADING", Top, V(0, 250), V(400, 40), 28, TextAnchor.MiddleCenter, FrontStyle.Bone);
        var track = Panel(night, "FadeTrack", Top, V(0, 290), V(640, 20), new Color(0.16f, 0.12f, 0.13f, 1f), 1f);
        var segment = Widget(track, "FadeSweep", Center, Vector2.Zero, V(150, 14));
        segment.Add(new Image { color = FrontStyle.Ember, roundness = 1f, raycastTarget = false });
        fade.Add(new LoadingSweep { segment = segment.Get<UiRect>(), trackWidth = 634f });
        fade.SetActive(false);
        return fade;
    }
}
