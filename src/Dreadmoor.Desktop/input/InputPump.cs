using Dreadmoor.Platform;
using RKey = Raylib_cs.KeyboardKey;

namespace Dreadmoor.Desktop;

/// <summary>
/// Copies the window's keyboard and mouse into the engine's input each frame and applies pointer lock.
/// Every press counts, also one let go again before the frame polls: the engine then sees the key or
/// button pressed and released in the same frame, and buttons and toggles act on it.
/// </summary>
public sealed class InputPump
{
    readonly IHostInput host;
    readonly PointerLock lockRule = new();
    readonly HashSet<RKey> pressedSinceLast = new();
    readonly List<MouseEdge> mouseEdges = new();
    bool captured;
    bool cursorHidden;
    int settling;

    /// <summary>
    /// Frames after the window last changed size or place in which the mouse does not turn the view: the
    /// window manager lets the pointer go at the frame's edge, and the first motion after it counts from
    /// where the pointer was before.
    /// </summary>
    public const int SettleFrames = 3;

    public InputPump(IHostInput host) => this.host = host;

    static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();
    static readonly PadAxis[] PadAxes = Enum.GetValues<PadAxis>();

    public void Pump(Engine engine, bool focused)
    {
        var input = engine.Input;
        var device = engine.Device;

        pressedSinceLast.Clear();
        for (int guard = 0; guard < 64; guard++)
        {
            var k = host.NextKeyPressed();
            if (k == RKey.Null) break;
            pressedSinceLast.Add(k);
        }
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            bool downNow = host.IsKeyDown(raylibKey);
            if (pressedSinceLast.Contains(raylibKey))
            {
                // Pressed since the last frame: a key still shown held was let go and pressed again.
                if (input.IsDown(key)) input.SetKey(key, false);
                input.SetKey(key, true);
            }
            input.SetKey(key, downNow);
        }

        mouseEdges.Clear();
        host.TakeMouseEvents(mouseEdges);
        foreach (var e in mouseEdges) input.SetMouseButton((Platform.MouseButton)e.button, e.down);
        for (int b = 0; b < 3; b++) input.SetMouseButton((Platform.MouseButton)b, host.IsMouseDown(b));

        bool pad = host.PadAvailable;
        input.PadConnected = pad;
        foreach (var b in PadButtons) input.SetPadButton(b, pad && host.IsPadDown(b));
        foreach (var a in PadAxes) input.SetPadAxis(a, pad ? host.PadAxis(a) : 0f);

        bool freeHeld = input.Bindings.IsDown(KitActions.FreePointer);
        bool lockNow = lockRule.Update(device.pointerLocked, device.pointerVisible, freeHeld);
        device.pointerLocked = lockNow;
        // Away from the window the pointer is the desktop's again, whatever the game wants of it.
        bool captureNow = lockNow && focused;
        if (captureNow != captured)
        {
            host.SetCaptured(captureNow);
            captured = captureNow;
            cursorHidden = captureNow;
        }
        if (!captured)
        {
            bool wantHidden = !device.pointerVisible;
            if (wantHidden != cursorHidden)
            {
                host.SetCursorHidden(wantHidden);
                cursorHidden = wantHidden;
            }
        }

        if (host.WindowChanged) settling = SettleFrames;
        else if (settling > 0) settling--;
        var delta = settling > 0 ? System.Numerics.Vector2.Zero : host.MouseDelta;

        var mouse = host.MousePosition;
        // Moving the mouse is using it: hints go back to the keys from the pad's.
        if (System.Numerics.Vector2.DistanceSquared(mouse, input.MousePosition) > 16f || (captured && delta.LengthSquared() > 16f))
            input.LastDevice = InputDevice.KeyboardMouse;
        input.MousePosition = mouse;
        // Captured, the position runs free and the delta turns the view; a free pointer is moving to a
        // button, and must not turn it; nor does a window that was just resized or moved.
        input.MouseDelta = captured ? delta : System.Numerics.Vector2.Zero;
        input.Wheel = host.Wheel;
        input.HasFocus = focused;
    }
}
