using System.Numerics;
using RKey = Raylib_cs.KeyboardKey;

namespace Dreadmoor.Desktop;

/// <summary>
/// What the window's input devices say since the last frame: held state, and every press and release in
/// the order it came, so a key or click let go again before the frame polls is still seen. Raylib in the
/// game, a scripted stand-in in tests.
/// </summary>
public interface IHostInput
{
    bool IsKeyDown(RKey key);

    /// <summary>The next key pressed since the last frame (held or already let go), or Null when none is left.</summary>
    RKey NextKeyPressed();

    bool IsMouseDown(int button);

    /// <summary>Mouse button presses and releases since the last frame, oldest first; the list is emptied.</summary>
    void TakeMouseEvents(List<MouseEdge> into);

    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float Wheel { get; }

    /// <summary>
    /// True when the window changed its size or its place on the screen since the last frame (dragged,
    /// maximised, full screen switched): the pointer then jumps against the window, which is no turn of the mouse.
    /// </summary>
    bool WindowChanged { get; }

    /// <summary>True while the first gamepad is connected.</summary>
    bool PadAvailable { get; }
    bool IsPadDown(Platform.PadButton button);
    /// <summary>Sticks -1..1 (y down), triggers 0..1.</summary>
    float PadAxis(Platform.PadAxis axis);

    /// <summary>Captures the pointer (hidden, unbounded) or lets it go.</summary>
    void SetCaptured(bool captured);
    void SetCursorHidden(bool hidden);
}

/// <summary>One mouse button going down or up: 0 left, 1 right, 2 middle.</summary>
public readonly record struct MouseEdge(int button, bool down);
