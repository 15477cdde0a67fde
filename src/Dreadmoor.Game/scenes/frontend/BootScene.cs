/*
 * Builds the boot screen through an iterator: the persistent objects first, then one canvas with
 * the night skyline, the logo and texts, and a loading group. The group is put together and
 * switched off before its reference goes to the splash script on the canvas. Build itself starts
 * no other scene.
 */
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Frontend;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>The boot screen: the maker, the logo and a loading indicator for two seconds, then the main menu.</summary>
public sealed class BootScene : SceneDefinition
{
    public override string Name => GameSetup.Boot;
    public override int BuildIndex => 0;

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.Environment.background = new Color(0.01f, 0.01f, 0.015f);
        PersistentObjects.Build(scene);

        var canvas = UiBuild.Canvas(scene, "BootCanvas", fit: true);
        NightSkyline.Build(canvas, "BootBackground");

        Label(canvas, "BootMaker", "HOLLOW LANTERN GAMES", Center, V(0, -230), V(700, 34), 22, TextAnchor.MiddleCenter, FrontStyle.Mist);
        var logo = Widget(canvas, "BootLogo", Center, V(0, -130), V(860, 180));
        logo.Add(new Image { sprite = "logo", color = Color.white, raycastTarget = false });
        Label(canvas, "BootTagline", "One night. One school. Do not let her see you.", Center, V(0, -28), V(800, 34), 22, TextAnchor.MiddleCenter, FrontStyle.Bone);

        var loading = Widget(canvas, "Loading", Bottom, V(0, -26), V(520, 50));
        var text = Label(loading, "LoadingText", "LOADING", Top, V(0, 12), V(400, 30), 20, TextAnchor.MiddleCenter, FrontStyle.Bone);
        text.gameObject.Add(new TweenAlpha { from = 0.35f, to = 1f, duration = 0.7f, style = TweenStyle.PingPong });
        text.gameObject.Add(new CanvasGroup());
        var track = Panel(loading, "LoadingTrack", Bottom, V(0, -8), V(520, 12), new Color(0.1f, 0.09f, 0.12f, 1f), 1f);
        var bar = Fill(track, "LoadingFill", 2);
        var fill = bar.Add(new Image { color = FrontStyle.Ember, fillAmount = 0f, roundness = 1f, raycastTarget = false });
        // The bar starts at fillAmount 0 and is driven by a fixed 2 second duration, so it shows
        // time passing and not measured loading work.
        loading.Add(new FillOverTime { duration = 2f, image = fill });
        loading.SetActive(false);

        canvas.Add(new splash { loading = loading });
        // The one yield stands after everything is built, so the first step of the enumeration
        // does the whole build.
        yield return 1f;
    }
}
