using Dreadmoor.Platform;
using Raylib_cs;
using RMouse = Raylib_cs.MouseButton;

namespace Dreadmoor.Desktop;

/// <summary>Copies raylib's keyboard and mouse into the engine's input each frame and applies pointer lock.</summary>
public sealed class InputPump
{
    readonly PointerLock lockRule = new();
    bool captured;
    bool cursorHidden;

    public void Pump(Engine engine, bool focused)
    {
        var input = engine.Input;
        var device = engine.Device;
        foreach (var (key, raylibKey) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(raylibKey));

        bool freeHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.Tab);
        bool lockNow = lockRule.Update(device.pointerLocked, device.pointerVisible, freeHeld);
        device.pointerLocked = lockNow;
        if (lockNow != captured)
        {
            if (lockNow) Raylib.DisableCursor(); else Raylib.EnableCursor();
            captured = lockNow;
            cursorHidden = lockNow;
        }
        if (!captured)
        {
            bool wantHidden = !device.pointerVisible;
            if (wantHidden != cursorHidden)
            {
                if (wantHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
                cursorHidden = wantHidden;
            }
        }

        input.MousePosition = Raylib.GetMousePosition();
        // Captured, the position runs free and the delta turns the view; a free pointer is moving to a
        // button, and must not turn it.
        input.MouseDelta = captured ? Raylib.GetMouseDelta() : System.Numerics.Vector2.Zero;
        input.Wheel = Raylib.GetMouseWheelMove();
        input.SetMouseButton(Platform.MouseButton.Left, Raylib.IsMouseButtonDown(RMouse.Left));
        input.SetMouseButton(Platform.MouseButton.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        input.SetMouseButton(Platform.MouseButton.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));
        input.HasFocus = focused;
    }
}
