using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Keys the game knows; the host maps its own key codes onto these.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F11, F12, PageUp, PageDown,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>Which of the player's devices was used last, so on-screen hints can follow it.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }

/// <summary>The gamepad's sticks and triggers: sticks -1..1 (y down, as pads report it), triggers 0..1.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Keyboard and mouse state for one frame. The host writes it before each step; tests write it directly.
/// Positions are window pixels, y down.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> released = new();
    readonly HashSet<Key> consumed = new();
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mousePressed = new bool[3];
    readonly bool[] mouseReleased = new bool[3];
    static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    readonly bool[] padDown = new bool[PadCount];
    readonly bool[] padPressed = new bool[PadCount];
    readonly bool[] padReleased = new bool[PadCount];
    readonly float[] padAxes = new float[6];

    public InputState() => Bindings = new InputBindings(this);

    /// <summary>The actions and what each is bound to.</summary>
    public InputBindings Bindings { get; }

    /// <summary>True while a gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The device the player touched last (a key, a click or mouse movement, or the pad).</summary>
    public InputDevice LastDevice { get; set; }

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public bool HasFocus { get; set; } = true;

    public bool IsDown(Key k) => down.Contains(k);
    public bool WasPressed(Key k) => pressed.Contains(k) && !consumed.Contains(k);
    public bool WasReleased(Key k) => released.Contains(k);

    /// <summary>The keys pressed this frame (handled or not), for a screen that waits for any key.</summary>
    public IReadOnlyCollection<Key> PressedKeys => pressed;

    /// <summary>Marks a key press as handled so nothing else acts on it this frame.</summary>
    public void Consume(Key k) => consumed.Add(k);

    public bool IsMouseDown(MouseButton b) => mouseDown[(int)b];
    public bool WasMousePressed(MouseButton b) => mousePressed[(int)b];
    public bool WasMouseReleased(MouseButton b) => mouseReleased[(int)b];

    public bool AnyKeyPressed => pressed.Count > 0 || mousePressed[0] || padPressed.AsSpan(1).Contains(true);

    public bool IsPadDown(PadButton b) => padDown[(int)b];
    public bool WasPadPressed(PadButton b) => padPressed[(int)b];
    public bool WasPadReleased(PadButton b) => padReleased[(int)b];
    public float PadAxisValue(PadAxis a) => padAxes[(int)a];

    public void SetPadButton(PadButton b, bool isDown)
    {
        int i = (int)b;
        if (i <= 0 || i >= PadCount) return;
        if (isDown && !padDown[i]) { padPressed[i] = true; LastDevice = InputDevice.Gamepad; }
        if (!isDown && padDown[i]) padReleased[i] = true;
        padDown[i] = isDown;
    }

    public void SetPadAxis(PadAxis a, float value)
    {
        padAxes[(int)a] = float.IsFinite(value) ? value : 0f;
        if (MathF.Abs(padAxes[(int)a]) > 0.5f) LastDevice = InputDevice.Gamepad;
    }

    public void SetKey(Key k, bool isDown)
    {
        if (isDown) { if (down.Add(k)) { pressed.Add(k); LastDevice = InputDevice.KeyboardMouse; } }
        else if (down.Remove(k)) released.Add(k);
    }

    public void SetMouseButton(MouseButton b, bool isDown)
    {
        int i = (int)b;
        if (isDown && !mouseDown[i]) { mousePressed[i] = true; LastDevice = InputDevice.KeyboardMouse; }
        if (!isDown && mouseDown[i]) mouseReleased[i] = true;
        mouseDown[i] = isDown;
    }

    /// <summary>Clears the one-frame edges; called by the engine after each frame.</summary>
    internal void EndFrame()
    {
        pressed.Clear(); released.Clear(); consumed.Clear();
        Array.Clear(mousePressed); Array.Clear(mouseReleased);
        Array.Clear(padPressed); Array.Clear(padReleased);
        MouseDelta = Vector2.Zero; Wheel = 0;
    }

    public void ReleaseAll()
    {
        foreach (var k in down.ToArray()) SetKey(k, false);
        for (int i = 0; i < 3; i++) SetMouseButton((MouseButton)i, false);
        for (int i = 1; i < PadCount; i++) SetPadButton((PadButton)i, false);
        Array.Clear(padAxes);
    }
}
