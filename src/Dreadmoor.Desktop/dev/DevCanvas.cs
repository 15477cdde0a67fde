/*
 * Fills one HUD canvas with sample widgets in fixed states, so that drawing and input can be
 * checked by eye. Build runs once, top to bottom; most values are constants that nothing here
 * updates, while the minimap is given the player to follow and the OK button acts on the engine's
 * device.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Desktop.Dev;

/// <summary>The widgets of the test room: one of everything the widget pass draws.</summary>
internal static class DevCanvas
{
    public static void Build(Scene scene, SceneObject player)
    {
        var canvas = UiBuild.Canvas(scene, "HUD");

        var logo = Widget(canvas, "Logo", Top, V(0, 50), V(460, 80));
        logo.Add(new Image { sprite = "logo" });

        var pause = Button(canvas, "PauseButton", "", TopLeft, V(56, 56), V(72, 72), null, Key.Escape);
        // Relies on Button having put an Image on its object; without one this line would throw.
        pause.gameObject.Get<Image>()!.roundness = 0.5f;
        var pauseIcon = Fill(pause.gameObject, "Icon", 18);
        pauseIcon.Add(new Image { sprite = "pause", color = new Color(0.95f, 0.9f, 0.8f) });

        // The label below is made a child of this panel, so its offset is counted from the panel's
        // centre and it moves along with it.
        var objective = Panel(canvas, "ObjectivePanel", Bottom, V(0, -150), V(640, 120), new Color(0.05f, 0.04f, 0.06f, 0.82f), 0.12f);
        objective.Get<Image>()!.outline = new Color(0.6f, 0.45f, 0.3f, 0.8f);
        Label(objective, "Objective", "Find the brass key before she finds you.\nShe hears every step on the old planks.",
            Center, V(0, -8), V(600, 90), 24, TextAnchor.MiddleCenter, new Color(0.93f, 0.88f, 0.78f));

        // The toast is looked up through the scene when the button is pressed, not while the
        // canvas is built.
        Button(canvas, "OkButton", "OK", Bottom, V(-90, -56), V(150, 56), () => scene.Engine.Device.Toast("Objective confirmed"), Key.Enter);
        var locked = Button(canvas, "LockedButton", "Run", Bottom, V(90, -56), V(150, 56), null, Key.R);
        // Shows the disabled look; its key, R, is still assigned.
        locked.interactable = false;

        var hide = Button(canvas, "HideButton", "", BottomRight, V(-80, -200), V(104, 104), null, Key.E,
            new Color(0.12f, 0.1f, 0.14f, 0.85f));
        hide.gameObject.Get<Image>()!.roundness = 1f;
        Fill(hide.gameObject, "Icon", 24).Add(new Image { sprite = "hide" });

        var sliderRow = Widget(canvas, "Sensitivity", TopLeft, V(250, 130), V(300, 36));
        // Sets the starting value without raising the slider's change notification.
        sliderRow.Add(new Slider { minValue = 0, maxValue = 10 }).SetValueWithoutNotify(6.5f);
        Label(canvas, "SensitivityLabel", "Look speed", TopLeft, V(250, 100), V(300, 26), 18, TextAnchor.MiddleCenter);

        var stamina = Panel(canvas, "StaminaBack", TopLeft, V(250, 170), V(300, 14), new Color(0, 0, 0, 0.6f), 1f);
        var bar = Fill(stamina, "StaminaFill", 2);
        // A part-filled bar, 62% along its length, so the filled and the empty part both show.
        bar.Add(new Image { color = new Color(0.75f, 0.2f, 0.15f), roundness = 1f, fillAmount = 0.62f, fillMethod = FillMethod.Horizontal });

        var ring = Widget(canvas, "LoadingRing", TopLeft, V(70, 170), V(60, 60));
        // The radial counterpart: 0.7 of a full turn is a 252 degree sweep.
        ring.Add(new Image { color = new Color(0.85f, 0.7f, 0.4f, 0.9f), fillAmount = 0.7f, fillMethod = FillMethod.Radial360 });

        var coins = Widget(canvas, "Coins", TopRight, V(-300, 40), V(40, 40));
        coins.Add(new Image { sprite = "coin" });
        Label(canvas, "CoinText", "1000", TopRight, V(-230, 40), V(90, 40), 26, TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.4f));

        var mapObj = Widget(canvas, "Minimap", TopRight, V(-110, 170), V(200, 200));
        mapObj.Add(new Minimap { follow = player, worldSize = 18f, rotateWithTarget = true });

        // Every sprite in a strip along the left edge, for looking at.
        for (int i = 0; i < Desktop.Sprites.Known.Length; i++)
        {
            // Two columns, 52 apart both ways: index 5 lands at x = 40 + 52 = 92 and y = -200 + 2
            // * 52 = -96.
            string name = Desktop.Sprites.Known[i];
            // The logo is already shown at the top. Skipping it leaves its cell empty, since
            // positions come from the index.
            if (name == "logo") continue;
            var icon = Widget(canvas, "Sprite_" + name, Left, V(40 + (i % 2) * 52, -200 + (i / 2) * 52), V(44, 44));
            // White leaves these two sprites in their own colours; the others get a warm tint.
            icon.Add(new Image { sprite = name, color = name is "eye" or "hide" ? Color.white : new Color(0.92f, 0.88f, 0.8f) });
        }
        var toast = Label(canvas, "Wrapped", "A long line of text that has to wrap inside its box, with accents: éàü ÆØÅ ¿?",
            Right, V(-150, 120), V(260, 100), 18, TextAnchor.UpperLeft);
        toast.shadow = true;
    }

    /// <summary>
    /// Offsets point inwards from the anchor: positive from the top and left edges, negative from
    /// the bottom and right.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);
}
