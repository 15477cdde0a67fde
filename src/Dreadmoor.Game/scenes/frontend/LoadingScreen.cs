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

        Label(picture, "LoadingTitle", "LOADING", Top, V(0, 250), V(400, 40), 28, TextAnchor.MiddleCenter, FrontStyle.Bone);
        var track = Panel(picture, "LoadingTrack", Top, V(0, 290), V(640, 20), new Color(0.1f, 0.08f, 0.1f, 1f), 1f);
        track.Get<Image>()!.outline = FrontStyle.Edge.WithAlpha(0.5f);
        var bar = Fill(track, "LoadingBar", 3);
        bar.Add(new Image { color = FrontStyle.Ember, fillAmount = 0f, roundness = 1f, raycastTarget = false });
        Label(picture, "LoadingTip", Tips[Math.Abs(tip) % Tips.Length], Top, V(0, 330), V(900, 34), 20, TextAnchor.MiddleCenter, FrontStyle.Mist);
        picture.SetActive(false);
        return (picture, bar);
    }
}
