/*
 * Checks that a button with a hold callback reports true once when a key or the pointer takes hold
 * of it, and false once when it is let go, slid off or hidden. Each test builds its own Rig, a
 * real engine with one pedal in a panel, sets raw input between steps and compares the recorded
 * calls. Input takes effect only when the engine is next stepped.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Tests.Ui;

/// <summary>Buttons that are held rather than clicked (the toy car's pedals): by key, by pointer, a quick tap, a panel closing.</summary>
public class HeldButtonTests
{
    sealed class Rig
    {
        public readonly Engine Engine;
        public readonly List<bool> Calls = new();
        public Button Pedal = null!;
        public SceneObject Panel = null!;

        public Rig()
        {
            Engine = TestScene.Run(scene =>
            {
                var canvas = Canvas(scene, "Canvas");
                Panel = Fill(canvas, "Panel");
                Pedal = Button(Panel, "Pedal", "Go", TopLeft, V(100, 100), V(100, 100), null, Key.W);
                // Calls records each report in order, so a repeated or missing one fails the
                // comparison.
                Pedal.onHold = Calls.Add;
            });
            // The size is set before the first step, so the pointer positions used below meet a
            // known layout.
            Engine.Device.screenWidth = 1280;
            Engine.Device.screenHeight = 720;
            Engine.Step(1f / 60);
        }

        public InputState Input => Engine.Input;
        public void Step(int n = 1) { for (int i = 0; i < n; i++) Engine.Step(1f / 60); }
    }

    [Fact]
    public void A_key_holds_the_button_down_for_as_long_as_it_is_down()
    {
        var r = new Rig();
        r.Input.SetKey(Key.W, true);
        r.Step(5);
        Assert.True(r.Pedal.IsHeld);
        r.Input.SetKey(Key.W, false);
        r.Step();
        Assert.False(r.Pedal.IsHeld);
        // Five frames held give a single true, not one per frame.
        Assert.Equal([true, false], r.Calls);
    }

    [Fact]
    public void A_tap_pressed_and_let_go_within_one_frame_still_holds_for_a_frame()
    {
        var r = new Rig();
        r.Input.SetKey(Key.W, true);
        // Both changes come before any step, so reading only the key's current state would miss
        // the tap. The first step reports true, the second false.
        r.Input.SetKey(Key.W, false);
        r.Step();
        r.Step();
        Assert.Equal([true, false], r.Calls);
    }

    [Fact]
    public void The_pointer_holds_it_while_down_on_it_and_lets_go_when_it_slides_off()
    {
        var r = new Rig();
        r.Input.MousePosition = new Vector2(100, 100);
        r.Input.SetMouseButton(MouseButton.Left, true);
        r.Step(3);
        Assert.True(r.Pedal.IsHeld);
        // The mouse button is still down here; leaving the pedal is enough to let go, and the
        // later release must not add a second false.
        r.Input.MousePosition = new Vector2(600, 400);
        r.Step();
        Assert.False(r.Pedal.IsHeld);
        r.Input.SetMouseButton(MouseButton.Left, false);
        r.Step();
        Assert.Equal([true, false], r.Calls);
    }

    [Fact]
    public void A_held_button_whose_panel_closes_lets_go()
    {
        var r = new Rig();
        r.Input.SetKey(Key.W, true);
        r.Step(2);
        // The key is never released in this test, so the false can only come from the panel
        // closing.
        r.Panel.SetActive(false);
        r.Step();
        Assert.Equal([true, false], r.Calls);
        r.Step(3);   // the key still down changes nothing while the button is away
        Assert.Equal([true, false], r.Calls);
    }
}
