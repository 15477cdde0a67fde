using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// Brightness is set with the world in view: while the brightness slider has the focus, is dragged or has
/// the pointer over it, the settings screen clears away around its line (the dark backdrop, the card and
/// the other lines go) and a calibration picture stands over the slider: three stars on black, lit as the
/// world is, the left one meant to be only just visible.
/// </summary>
public sealed class BrightnessCalibration : GameScript
{
    public SettingsMenu? menu;
    public SliderRow? row;
    public Image? backdrop, card;
    public SceneObject? picture;
    /// <summary>The stars, dimmest first, and the grey each has at a brightness of 100%.</summary>
    public Image[] stars = [];
    public static readonly float[] StarGreys = [0.055f, 0.12f, 0.26f];
    public const float Ground = 0.012f;
    Image? ground;
    Image? lineBacking;

    Color backdropColor, cardColor;
    Color? cardOutline;
    bool on;

    public bool Calibrating => on;

    /// <summary>The grey a thing of <paramref name="grey"/> shows at <paramref name="brightness"/>, as the world's shader draws it.</summary>
    public static float Shown(float grey, float brightness) => Math.Clamp(grey * brightness, 0f, 1f);

    public override void onBegin()
    {
        if (backdrop != null) backdropColor = backdrop.color;
        if (card != null) { cardColor = card.color; cardOutline = card.outline; }
    }

    public override void onLateTick()
    {
        if (menu == null || row?.obj == null) return;
        bool want = menu.IsOpen && menu.Tab == 1 && row.obj.ActiveInHierarchy && InUse();
        if (want != on) Show(want);
        if (!on) return;
        float b = PlayerSettings.BrightnessOf(Engine.Settings);
        if (ground != null) ground.color = Grey(Shown(Ground, b));
        for (int i = 0; i < stars.Length && i < StarGreys.Length; i++) stars[i].color = Grey(Shown(StarGreys[i], b));
    }

    static Color Grey(float g) => new(g, g, g, 1f);

    bool InUse()
    {
        var ui = Engine.Ui;
        var slider = row!.slider;
        if (ui.Focused == slider.gameObject || ui.Dragging == slider) return true;
        if (Engine.Device.pointerLocked) return false;
        var at = Engine.Input.MousePosition;
        if (ui.RectOf(row.obj!) is { } line && line.Contains(at)) return true;
        return on && picture != null && ui.RectOf(picture) is { } p && p.Contains(at);
    }

    void Show(bool calibrating)
    {
        on = calibrating;
        if (backdrop != null) backdrop.color = calibrating ? backdropColor.WithAlpha(0f) : backdropColor;
        if (card != null) { card.color = calibrating ? cardColor.WithAlpha(0f) : cardColor; card.outline = calibrating ? null : cardOutline; }
        var list = row!.obj!.Parent;
        if (card != null)
            for (int i = 0; i < card.gameObject.ChildCount; i++)
            {
                var c = card.gameObject.GetChild(i);
                if (c != list) Fade(c, calibrating);
            }
        if (list != null)
            for (int i = 0; i < list.ChildCount; i++)
            {
                var c = list.GetChild(i);
                if (c != row.obj) Fade(c, calibrating);
            }
        if (lineBacking != null) lineBacking.enabled = calibrating;
        picture?.SetActive(calibrating);
    }

    static void Fade(SceneObject o, bool away) => (o.Get<CanvasGroup>() ?? o.Add(new CanvasGroup())).alpha = away ? 0f : 1f;

    /// <summary>The picture over the brightness line and the script that brings it up, on the settings screen.</summary>
    public static BrightnessCalibration Build(SettingsMenu menu, SceneObject root, SceneObject card, SliderRow row)
    {
        var line = row.obj!;
        // A dark strip behind the line, so its words read over the world while the card is away.
        var backing = line.Add(new Image { color = new Color(0.04f, 0.035f, 0.05f, 0.88f), roundness = 0.3f, raycastTarget = false, enabled = false });
        var picture = Widget(line, "BrightnessPicture", Top, V(0, -10), V(620, 176), pivot: new Vector2(0.5f, 1f));
        var frame = picture.Add(new Image { color = new Color(0.04f, 0.035f, 0.05f, 0.92f), roundness = 0.08f, outline = new Color(0.85f, 0.72f, 0.5f, 0.85f) });
        Label(picture, "BrightnessHint", "Move the slider until the left star is only just visible.", Top, V(0, 20), V(600, 28), 19, TextAnchor.MiddleCenter, SettingsScreen.Bone);
        var groundObj = Widget(picture, "BrightnessGround", Top, V(0, 92), V(560, 96));
        var ground = groundObj.Add(new Image { color = new Color(Ground, Ground, Ground, 1f), roundness = 0.06f, raycastTarget = false });
        string[] names = ["Only just visible", "Visible", "Clear"];
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = Widget(groundObj, "BrightnessStar" + i, Center, V(-180 + 180 * i, -10), V(54, 54));
            stars[i] = star.Add(new Image { sprite = "star", color = new Color(StarGreys[i], StarGreys[i], StarGreys[i], 1f), raycastTarget = false });
            Label(groundObj, "BrightnessStarName" + i, names[i], Center, V(-180 + 180 * i, 32), V(170, 22), 15, TextAnchor.MiddleCenter, new Color(0.7f, 0.72f, 0.78f));
        }
        picture.SetActive(false);
        _ = frame;
        var calibration = root.Add(new BrightnessCalibration
        {
            menu = menu, row = row, backdrop = root.Get<Image>(), card = card.Get<Image>(), picture = picture, stars = stars,
        });
        calibration.ground = ground;
        calibration.lineBacking = backing;
        return calibration;
    }
}
