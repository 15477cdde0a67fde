using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Keys the game knows; the host maps its own key codes onto these.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F11, F12,
}

public enum MouseButton { Left, Right, Middle }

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

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public bool HasFocus { get; set; } = true;

    public bool IsDown(Key k) => down.Contains(k);
    public bool WasPressed(Key k) => pressed.Contains(k) && !consumed.Contains(k);
    public bool WasReleased(Key k) => released.Contains(k);

    /// <summary>Marks a key press as handled so nothing else acts on it this frame.</summary>
    public void Consume(Key k) => consumed.Add(k);

    public bool IsMouseDown(MouseButton b) => mouseDown[(int)b];
    public bool WasMousePressed(MouseButton b) => mousePressed[(int)b];
    public bool WasMouseReleased(MouseButton b) => mouseReleased[(int)b];

    public bool AnyKeyPressed => pressed.Count > 0 || mousePressed[0];

    public void SetKey(Key k, bool isDown)
    {
        if (isDown) { if (down.Add(k)) pressed.Add(k); }
        else if (down.Remove(k)) released.Add(k);
    }

    public void SetMouseButton(MouseButton b, bool isDown)
    {
        int i = (int)b;
        if (isDown && !mouseDown[i]) mousePressed[i] = true;
        if (!isDown && mouseDown[i]) mouseReleased[i] = true;
        mouseDown[i] = isDown;
    }

    /// <summary>Clears the one-frame edges; called by the engine after each frame.</summary>
    internal void EndFrame()
    {
        pressed.Clear(); released.Clear(); consumed.Clear();
        Array.Clear(mousePressed); Array.Clear(mouseReleased);
        MouseDelta = Vector2.Zero; Wheel = 0;
    }

    public void ReleaseAll()
    {
        foreach (var k in down.ToArray()) SetKey(k, false);
        for (int i = 0; i < 3; i++) SetMouseButton((MouseButton)i, false);
    }
}
