/*
 * Checks that InputPump turns what the window reports between two polls into correct engine input,
 * above all presses too short to be seen as held. ScriptedHostInput stands in for the window: a
 * test scripts keys, clicks or pointer movement on it, and Rig.Frame pumps them into a small scene
 * and steps the engine once. Results are read from KeyWatch, from the click counters of two
 * buttons and from the walker.
 */
using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;
using RKey = Raylib_cs.KeyboardKey;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Tests.Desktop;

/// <summary>The window's input as the pump reads it: a script of what happened since each frame's poll.</summary>
sealed class ScriptedHostInput : IHostInput
{
    /// <summary>
    /// Held keys and queued presses are kept apart because a poll sees them differently: a tap
    /// reaches only pressQueue, so IsKeyDown stays false for it, while PressKey fills both.
    /// </summary>
    public readonly HashSet<RKey> held = new();
    public readonly Queue<RKey> pressQueue = new();
    public readonly List<MouseEdge> mouseEvents = new();
    public readonly bool[] mouseHeld = new bool[3];

    /// <summary>A key pressed and let go between two polls.</summary>
    public void TapKey(RKey k) => pressQueue.Enqueue(k);
    public void PressKey(RKey k) { pressQueue.Enqueue(k); held.Add(k); }
    public void ReleaseKey(RKey k) => held.Remove(k);
    public void TapMouse(int b) { mouseEvents.Add(new(b, true)); mouseEvents.Add(new(b, false)); }

    public bool IsKeyDown(RKey key) => held.Contains(key);
    /// <summary>
    /// Each press is handed out once, and Null marks the end of the queue, so a reader can loop
    /// until it gets Null.
    /// </summary>
    public RKey NextKeyPressed() => pressQueue.Count > 0 ? pressQueue.Dequeue() : RKey.Null;
    public bool IsMouseDown(int button) => mouseHeld[button];
    /// <summary>
    /// The list is emptied as it is handed over, so a click is not reported again on the next
    /// frame.
    /// </summary>
    public void TakeMouseEvents(List<MouseEdge> into) { into.AddRange(mouseEvents); mouseEvents.Clear(); }
    public readonly HashSet<PadButton> padHeld = new();
    public readonly Dictionary<PadAxis, float> axes = new();
    public bool PadAvailable { get; set; }
    public bool IsPadDown(PadButton button) => padHeld.Contains(button);
    public float PadAxis(PadAxis axis) => axes.GetValueOrDefault(axis);
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel => 0;
    public bool WindowChanged { get; set; }
    public void SetCaptured(bool captured) { }
    public void SetCursorHidden(bool hidden) { }
}

/// <summary>Writes down, each frame, what the engine's input said about one key.</summary>
sealed class KeyWatch : GameScript
{
    public Key key;
    public readonly List<string> frames = new();
    public override void onTick()
    {
        var i = Engine.Input;
        // The letters always come in the order P, R, D: "PD" is a press still held, and "PR" a
        // press already over by the poll.
        frames.Add($"{(i.WasPressed(key) ? "P" : "")}{(i.WasReleased(key) ? "R" : "")}{(i.IsDown(key) ? "D" : "")}");
    }
}

public class InputPumpTests
{
    sealed class Rig
    {
        public readonly Engine engine;
        public readonly ScriptedHostInput host = new();
        public readonly InputPump pump;
        public int okClicks, mapClicks;
        public readonly KeyWatch watch;
        public readonly FPSInputControl controls;
        public readonly FPSWalker walker;

        public Rig()
        {
            // Readonly fields cannot be assigned inside a lambda, so the scene builder fills these
            // locals and the constructor copies them afterwards.
            KeyWatch? w = null;
            FPSInputControl? c = null;
            FPSWalker? walk = null;
            engine = TestScene.Run(scene =>
            {
                var canvas = Canvas(scene, "Canvas");
                Button(canvas, "Ok", "OK", Center, V(0, 0), V(200, 60), () => okClicks++, Key.Enter);
                Button(canvas, "Map", "Map", TopLeft, V(100, 50), V(120, 60), () => mapClicks++, Key.M);
                w = scene.Create("Watch").Add(new KeyWatch { key = Key.F });
                var body = scene.Create("Body");
                c = body.Add(new FPSInputControl());
                walk = body.Add(new FPSWalker { input = c });
            });
            engine.Device.pointerLocked = false;
            engine.Device.pointerVisible = true;
            pump = new InputPump(host);
            watch = w!; controls = c!; walker = walk!;
        }

        public void Frame()
        {
            // The pump runs before the step, so scripts see this frame's input in the same frame.
            pump.Pump(engine, true);
            engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void The_pointer_jump_of_a_window_resized_or_moved_in_play_does_not_turn_the_view()
    {
        var rig = new Rig();
        rig.engine.Device.pointerLocked = true;
        rig.engine.Device.pointerVisible = false;
        var seen = new List<float>();
        void Frame(float dx, bool changed)
        {
            // Both values are set on each call, because the scripted host keeps them until they
            // are changed.
            rig.host.MouseDelta = new Vector2(dx, 0);
            rig.host.WindowChanged = changed;
            rig.pump.Pump(rig.engine, true);
            seen.Add(rig.engine.Input.MouseDelta.X);
            rig.engine.Step(1f / 60f);
        }
        Frame(5, false);
        // Resized: the pointer lands half a window away; the next frames still carry the jump's tail.
        Frame(-480, true);
        // The expected list has seven entries, which makes SettleFrames 3: the resized frame and
        // the two after it read 0. Four frames of -40 follow the resize, so the last two come
        // through, showing that the pump ignores movement for a fixed time and not until it stops.
        for (int i = 0; i < InputPump.SettleFrames + 1; i++) Frame(-40, false);
        Frame(5, false);
        Assert.Equal([5f, 0f, 0f, 0f, -40f, -40f, 5f], seen);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_pressed_and_released_in_one_frame_and_clicks_its_button()
    {
        var rig = new Rig();
        rig.Frame();
        rig.host.TapKey(RKey.F);
        rig.host.TapKey(RKey.Enter);
        rig.Frame();
        rig.Frame();
        // Only the last three frames are compared, so frames run earlier do not count. The empty
        // one at the end shows that the tap leaves nothing behind.
        Assert.Equal(["", "PR", ""], rig.watch.frames.TakeLast(3));
        Assert.Equal(1, rig.okClicks);
    }

    [Fact]
    public void A_key_held_then_let_go_and_pressed_again_between_two_frames_is_a_second_press()
    {
        var rig = new Rig();
        foreach (var k in new[] { RKey.F, RKey.Enter }) rig.host.PressKey(k);
        rig.Frame();
        // Let go and pressed again; still held at the poll.
        foreach (var k in new[] { RKey.F, RKey.Enter }) rig.host.TapKey(k);
        // F was down at the last poll and is down at this one, so only the queued press shows that
        // it was let go between them. The pump has to report the missing release as well, giving
        // "PRD", and Enter clicks its button a second time.
        rig.Frame();
        foreach (var k in new[] { RKey.F, RKey.Enter }) rig.host.ReleaseKey(k);
        rig.Frame();
        Assert.Equal(["PD", "PRD", "R"], rig.watch.frames.TakeLast(3));
        Assert.Equal(2, rig.okClicks);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_clicks_the_button_under_the_pointer_once()
    {
        var rig = new Rig();
        var rect = rig.engine.Ui.RectOf(rig.engine.ActiveScene!.Find("Map")!)!.Value;
        // The pointer rests on the button for a whole frame before the click, at a position taken
        // from the real layout.
        rig.host.MousePosition = rect.Center;
        rig.Frame();
        rig.host.TapMouse(0);
        rig.Frame();
        rig.Frame();
        Assert.Equal(1, rig.mapClicks);
        Assert.Equal(0, rig.okClicks);
        Assert.False(rig.engine.Input.IsMouseDown(Platform.MouseButton.Left));
    }

    [Fact]
    public void A_crouch_key_tapped_between_two_frames_crouches_and_a_second_tap_stands()
    {
        var rig = new Rig();
        rig.Frame();
        rig.host.TapKey(RKey.C);
        // The walker is read one frame after the tap, so the crouch has to last once the key is
        // up.
        rig.Frame(); rig.Frame();
        Assert.True(rig.walker.crouched);
        rig.host.TapKey(RKey.C);
        rig.Frame(); rig.Frame();
        Assert.False(rig.walker.crouched);
    }
}
