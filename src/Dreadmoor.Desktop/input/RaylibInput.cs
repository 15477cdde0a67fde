/*
 * Answers InputPump's per-frame questions about keys, mouse, first gamepad and window by asking
 * raylib directly. The constructor settles once which way mouse events arrive, so the window must
 * be open before it runs for the hook to be installed. Mouse events and window changes are
 * measured against what the previous call left behind, so they need a single reader, once a frame;
 * the other reads keep no state here.
 */
using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// The window's keyboard and mouse through raylib. raylib keeps only the state at each poll for mouse
/// buttons, so a click whose press and release land between two polls would vanish; the button
/// callback hook hears each one. Without the hook the frame-to-frame edges are all there is.
/// </summary>
public sealed class RaylibInput : IHostInput
{
    readonly bool hooked;
    /// <summary>
    /// Button state at the previous TakeMouseEvents call, used only without the hook. It starts all
    /// false, so a button already held at the first call is reported as a press.
    /// </summary>
    readonly bool[] lastDown = new bool[3];

    public RaylibInput(Action<string> log)
    {
        hooked = GlfwMouseHook.Install(out var why);
        if (!hooked) log($"input: mouse clicks shorter than a frame may be missed ({why})");
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsMouseDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    /// <summary>
    /// Appends without clearing the list, so the caller empties it first. Without the hook a button
    /// gives at most one edge per call: up, then down at the next call adds a press; down at both
    /// adds nothing.
    /// </summary>
    public void TakeMouseEvents(List<MouseEdge> into)
    {
        if (hooked) { GlfwMouseHook.Take(into); return; }
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != lastDown[b]) into.Add(new MouseEdge(b, down));
            lastDown[b] = down;
        }
    }

    public bool PadAvailable => Raylib.IsGamepadAvailable(0);

    /// <summary>
    /// The enum's numeric value indexes the table, so a new or reordered button needs the same
    /// change there. Unknown entries read as not down.
    /// </summary>
    public bool IsPadDown(Platform.PadButton button) =>
        PadButtons[(int)button] is var rb && rb != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(0, rb);

    /// <summary>
    /// Triggers are shifted and halved to fit 0 to 1: -1 gives 0, 0 gives 0.5, 1 gives 1.
    /// </summary>
    public float PadAxis(Platform.PadAxis axis) => axis switch
    {
        Platform.PadAxis.LeftX => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
        Platform.PadAxis.LeftY => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
        Platform.PadAxis.RightX => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX),
        Platform.PadAxis.RightY => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY),
        // raylib gives the triggers -1 (out) to 1 (in).
        Platform.PadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        _ => (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f,
    };

    /// <summary>Our pad buttons in raylib's names, by our enum's order.</summary>
    static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.Unknown, GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger2, GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftThumb,
        GamepadButton.RightThumb, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
    ];

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float Wheel => Raylib.GetMouseWheelMove();

    /// <summary>
    /// NaN marks that no place has been read yet, so the first reading is not taken for a move.
    /// </summary>
    Vector2 lastPlace = new(float.NaN);
    int lastW, lastH;

    public bool WindowChanged
    {
        get
        {
            var place = Raylib.GetWindowPosition();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            bool changed = Raylib.IsWindowResized() || (!float.IsNaN(lastPlace.X) && (place != lastPlace || w != lastW || h != lastH));
            lastPlace = place; lastW = w; lastH = h;
            return changed;
        }
    }

    public void SetCaptured(bool captured)
    {
        // EnableCursor also shows the pointer, so a wish to keep it hidden has to be applied again
        // afterwards, as InputPump does.
        if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }

    public void SetCursorHidden(bool hidden)
    {
        if (hidden) Raylib.HideCursor(); else Raylib.ShowCursor();
    }
}
