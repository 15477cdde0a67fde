using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game;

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
        var picture = Fill(canvas, "LoadingImage");
        picture.Add(new Image { color = new Color(0.02f, 0.018f, 0.03f, 1f) });
        // A moon low over the school roof line, the picture's only light.
        var moon = Widget(picture, "LoadingMoon", TopRight, V(-250, 170), V(150, 150));
        moon.Add(new Image { color = new Color(0.86f, 0.86f, 0.78f, 0.9f), roundness = 1f, raycastTarget = false });
        var roof = Panel(picture, "LoadingRoofline", Bottom, V(0, -230), V(1280, 170), new Color(0.012f, 0.01f, 0.02f, 1f));
        roof.Get<Image>()!.raycastTarget = false;
        for (int i = 0; i < 6; i++)
        {
            var w = Panel(roof, "LoadingWindow", TopLeft, V(170 + i * 190, 55), V(34, 46), new Color(0.95f, 0.62f, 0.2f, i % 3 == 1 ? 0.25f : 0.85f), 0.05f);
            w.Get<Image>()!.raycastTarget = false;
        }
        var logo = Widget(picture, "LoadingLogo", Top, V(0, 150), V(760, 150));
        logo.Add(new Image { sprite = "logo", color = Color.white, raycastTarget = false });

        Label(picture, "LoadingTitle", "LOADING", Bottom, V(0, -150), V(400, 40), 28, TextAnchor.MiddleCenter, FrontStyle.Bone);
        var track = Panel(picture, "LoadingTrack", Bottom, V(0, -108), V(640, 22), new Color(0.1f, 0.08f, 0.1f, 1f), 1f);
        track.Get<Image>()!.outline = FrontStyle.Edge.WithAlpha(0.5f);
        var bar = Fill(track, "LoadingBar", 3);
        bar.Add(new Image { color = FrontStyle.Ember, fillAmount = 0f, roundness = 1f, raycastTarget = false });
        Label(picture, "LoadingTip", Tips[Math.Abs(tip) % Tips.Length], Bottom, V(0, -58), V(900, 34), 20, TextAnchor.MiddleCenter, FrontStyle.Mist);
        picture.SetActive(false);
        return (picture, bar);
    }
}
