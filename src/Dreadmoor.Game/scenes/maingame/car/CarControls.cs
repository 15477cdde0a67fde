using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.Scenes.MainGame.Car;

/// <summary>
/// The toy car's screen: steering on the left, the pedals on the right, reset and pause along the top,
/// each with its key on it; and the car's map, which shows the car, Dreadmoor and the bench.
/// </summary>
public static class CarControls
{
    /// <summary>
    /// These serve both as widget names and as the keys CarStretch looks the buttons up by, so a
    /// button left out of BuildControls makes that wiring fail on null.
    /// </summary>
    public const string Forward = "CarForwardButton", Backward = "CarBackButton", Left = "CarLeftButton",
        Right = "CarRightButton", Reset = "CarResetButton", Pause = "CarPauseButton", Hint = "CarHintButton";
    public const Key ForwardKey = Key.W, BackwardKey = Key.S, LeftKey = Key.A, RightKey = Key.D, ResetKey = Key.R;

    /// <summary>Where captions start while the car is driven: just above the steering buttons (their centre 110 up, 110 tall).</summary>
    public const float CaptionsAbove = 110 + 55 + 14;

    static readonly Color Pedal = new(0.55f, 0.08f, 0.06f, 0.9f);

    public static SceneObject BuildControls(SceneObject canvas)
    {
        var ui = Fill(canvas, "CarUI");
        // The pedals and steering follow the walking keys (rebinding those rebinds the car), reset has its own.
        Button(ui, Left, "<  Left", BottomLeft, V(110, -110), V(150, 110), null, LeftKey, fontSize: 26).action = KitActions.Left;
        Button(ui, Right, "Right  >", BottomLeft, V(280, -110), V(150, 110), null, RightKey, fontSize: 26).action = KitActions.Right;
        // The pedals are stacked with a gap: this one covers y -240 to -140 and Back covers -115
        // to -35, so resizing either means checking the other.
        Button(ui, Forward, "Forward", BottomRight, V(-110, -190), V(170, 100), null, ForwardKey, Pedal, 26).action = KitActions.Forward;
        Button(ui, Backward, "Back", BottomRight, V(-110, -75), V(170, 80), null, BackwardKey, fontSize: 24).action = KitActions.Back;
        Button(ui, Reset, "Reset car", Top, V(0, 40), V(190, 56), null, ResetKey, fontSize: 22).action = GameActions.CarReset;
        Button(ui, Pause, "II", TopLeft, V(52, 52), V(64, 64), null, Key.Escape, fontSize: 30);
        Button(ui, Hint, "?", TopLeft, V(52, 126), V(64, 64), null, Key.H, fontSize: 32);
        Label(ui, "CarHint", "Drive the snake to Dreadmoor's bench. Keep out of her way!", Bottom, V(0, -28), V(640, 30), 20,
            TextAnchor.MiddleCenter, GameHud.Bone);
        ui.SetActive(false);
        return ui;
    }

    public static SceneObject BuildMap(SceneObject canvas)
    {
        var map = Panel(canvas, "CarMap", TopRight, V(-170, 175), V(320, 330), GameHud.PanelColor, 0.05f);
        Label(map, "CarMapTitle", "CAR MAP", Top, V(0, 20), V(300, 28), 22, TextAnchor.MiddleCenter, GameHud.Bone);
        var view = Widget(map, "CarMapView", Top, V(0, 170), V(290, 260));
        // North up, as the walking map is, the car's arrow turning: a map that turned with the car showed the
        // garden the other way round from the one the player had just walked.
        view.Add(new Minimap { worldSize = 30f, rotateWithTarget = false });
        Legend(map, "LegendCar", "car", new Color(0.94f, 0.92f, 0.88f), -100);
        Legend(map, "LegendTeacher", "Dreadmoor", new Color(0.9f, 0.15f, 0.1f), -5);
        Legend(map, "LegendGoal", "bench", new Color(0.2f, 0.55f, 1f), 95);
        map.SetActive(false);
        return map;
    }

    static void Legend(SceneObject map, string name, string text, Color color, float x)
    {
        // The dot and its text are placed either side of x: for the car's -100 the dot sits at
        // -144 and the text is centred at -88.
        var dot = Widget(map, name + "Dot", Bottom, V(x - 44, -16), V(12, 12));
        dot.Add(new Image { color = color, roundness = 1f, raycastTarget = false });
        Label(map, name, text, Bottom, V(x + 12, -16), V(90, 22), 16, TextAnchor.MiddleLeft, GameHud.Bone);
    }
}
