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
    readonly bool[] lastDown = new bool[3];

    public RaylibInput(Action<string> log)
    {
        hooked = GlfwMouseHook.Install(out var why);
        if (!hooked) log($"input: mouse clicks shorter than a frame may be missed ({why})");
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsMouseDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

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

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float Wheel => Raylib.GetMouseWheelMove();

    public void SetCaptured(bool captured)
    {
        if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }

    public void SetCursorHidden(bool hidden)
    {
        if (hidden) Raylib.HideCursor(); else Raylib.ShowCursor();
    }
}
