/*
 * Rebinds actions on a small scene and then feeds simulated keys, mouse buttons and stick movement
 * through the engine to see what still responds. Rig builds that scene, a use button, a held pedal
 * and the walking controls, and installs the game's actions on it; the tests change bindings
 * through it and step the engine to make input count. Other tests check how clashes are settled,
 * what survives saving and reloading, and how the tutorial text follows the bindings.
 */
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Tests.Settings;

public class BindingTests
{
    /// <summary>A play screen with the use button on it and the player's controls, with the game's actions.</summary>
    sealed class Rig
    {
        public readonly Engine engine;
        /// <summary>
        /// Counts presses of the use button, whichever input caused them.
        /// </summary>
        public int uses;
        public Button pedal = null!;
        public readonly FPSInputControl controls;

        /// <summary>
        /// Given a store, the rig starts with the bindings saved there, which is how the restart
        /// test reloads them; with none, the tests find the default keys.
        /// </summary>
        public Rig(SettingsStore? store = null)
        {
            // A local stands in because a readonly field cannot be assigned inside the lambda; it
            // is copied to `controls` once the scene has been built.
            FPSInputControl? c = null;
            engine = TestScene.Run(scene =>
            {
                var canvas = Canvas(scene, GameActions.PlayCanvasName);
                // Built on E, and the pedal below on W, the default keys of use and forward. The
                // tests rely on both buttons following those actions when they are rebound.
                Button(canvas, "InteractButton", "Use", Center, V(0, 0), V(200, 60), () => uses++, Key.E);
                pedal = Button(canvas, "CarForward", "Go", Bottom, V(0, -60), V(120, 60), null, Key.W);
                // Does nothing when held; the tests read only the button's `held` state.
                pedal.onHold = _ => { };
                c = scene.Create("Body").Add(new FPSInputControl());
            }, store);
            GameActions.Install(engine);
            controls = c!;
        }

        public InputBindings Bindings => engine.Input.Bindings;

        /// <summary>
        /// Presses and releases before a single step, so a tap that begins and ends between two
        /// frames must still count as a press.
        /// </summary>
        public void Tap(Key k)
        {
            engine.Input.SetKey(k, true);
            engine.Input.SetKey(k, false);
            engine.Step(1f / 60f);
        }

        /// <summary>
        /// Returns the walking input while the key is down: 1 if it drives forward, 0 if not. The
        /// second step lets the release take effect, so the next reading starts from rest.
        /// </summary>
        public float Forward(Key held)
        {
            engine.Input.SetKey(held, true);
            engine.Step(1f / 60f);
            float y = controls.inputY;
            engine.Input.SetKey(held, false);
            engine.Step(1f / 60f);
            return y;
        }
    }

    [Fact]
    public void A_rebinding_drives_the_action_it_names_and_frees_the_old_key()
    {
        var rig = new Rig();
        rig.Tap(Key.E);
        Assert.Equal(1, rig.uses);

        rig.Bindings.Rebind(GameActions.Use, 0, Binding.Of(Key.U));
        // The count must stay at 1: the old key is freed, not kept beside the new one.
        rig.Tap(Key.E);
        Assert.Equal(1, rig.uses);
        rig.Tap(Key.U);
        Assert.Equal(2, rig.uses);
        Assert.Equal("[U]", rig.Bindings.Label(GameActions.Use));

        // The engine's own walking follows its bindings the same way.
        Assert.Equal(1f, rig.Forward(Key.W));
        rig.Bindings.Rebind(KitActions.Forward, 0, Binding.Of(Key.I));
        Assert.Equal(0f, rig.Forward(Key.W));
        Assert.Equal(1f, rig.Forward(Key.I));
        // A held on-screen button built on the walking key (the toy car's pedal) follows it too.
        rig.engine.Input.SetKey(Key.I, true);
        rig.engine.Step(1f / 60f);
        Assert.True(rig.pedal.held);
        rig.engine.Input.SetKey(Key.I, false);
        rig.engine.Input.SetKey(Key.W, true);
        rig.engine.Step(1f / 60f);
        Assert.False(rig.pedal.held);
        rig.engine.Input.SetKey(Key.W, false);
        // On a gamepad the left stick pushed forward holds it.
        rig.engine.Input.PadConnected = true;
        // Negative is forward on this axis. Only the keyboard slot was rebound above, so the stick
        // still works the pedal.
        rig.engine.Input.SetPadAxis(PadAxis.LeftY, -0.9f);
        rig.engine.Step(1f / 60f);
        Assert.True(rig.pedal.held);
        rig.engine.Input.SetPadAxis(PadAxis.LeftY, 0f);
        rig.engine.Step(1f / 60f);
        Assert.False(rig.pedal.held);

        // A mouse button works as well as a key.
        rig.Bindings.Rebind(GameActions.Use, 1, Binding.Of(MouseButton.Right));
        // Bound in slot 1, so U keeps slot 0 and the count goes from 2 to 3.
        rig.engine.Input.SetMouseButton(MouseButton.Right, true);
        rig.engine.Step(1f / 60f);
        rig.engine.Input.SetMouseButton(MouseButton.Right, false);
        Assert.Equal(3, rig.uses);
    }

    // Each case: action, slot, what is bound there, and what each action's slots hold afterwards.
    [Theory]
    [InlineData("use", 0, "T", "use=T,-|throw=E,-", "a key another action has is swapped: it takes the old one")]
    [InlineData("run", 0, "RightShift", "run=RightShift,-", "the same action's other slot gives it up")]
    [InlineData("use", 1, "O", "use=E,O|door=-,-", "an empty slot swaps nothing back")]
    [InlineData("use", 2, "E", "use=E,-", "a key in the gamepad slot is refused")]
    [InlineData("use", 0, "Pad.FaceUp", "use=E,-|door=O,-", "a pad button in a key slot is refused")]
    public void A_clash_is_swapped_and_a_wrong_kind_is_refused(string action, int slot, string given, string after, string what)
    {
        var rig = new Rig();
        Assert.True(Binding.TryParse(given, out var b));
        // Takes T for use as the example: T was throw's, so throw receives E, the key use gives
        // up. A refused binding changes nothing, which is why those rows expect the defaults.
        rig.Bindings.Rebind(action, slot, b);
        foreach (var part in after.Split('|'))
        {
            // Reads "throw=E,-" as the action throw with E in slot 0 and nothing in slot 1. The
            // gamepad slot is not compared.
            var (id, slots) = (part.Split('=')[0], part.Split('=')[1].Split(','));
            Assert.True(slots[0] == rig.Bindings.Get(id, 0).Name && slots[1] == rig.Bindings.Get(id, 1).Name,
                $"{what}: {id} has {rig.Bindings.Get(id, 0)},{rig.Bindings.Get(id, 1)}");
        }
        // Holds for every row: neither a swap nor a refusal may leave one input on two actions.
        Assert.Empty(rig.Bindings.Conflicts());
    }

    [Fact]
    public void Bindings_survive_a_restart_and_a_damaged_file_keeps_the_defaults_with_word_of_it()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-bind").FullName;
        try
        {
            var rig = new Rig(SettingsStore.Open(dir));
            rig.Bindings.Rebind(GameActions.Use, 0, Binding.Of(Key.U));
            rig.Bindings.Rebind(GameActions.Hide, 2, Binding.Of(PadButton.FaceRight)); // takes crouch's B: crouch gets LB
            Assert.True(rig.engine.Settings.Save());

            // Opens the folder afresh, so these values can only have come from the saved file.
            var again = new Rig(SettingsStore.Open(dir));
            Assert.Equal(Binding.Of(Key.U), again.Bindings.Get(GameActions.Use, 0));
            Assert.Equal(Binding.Of(PadButton.FaceRight), again.Bindings.Get(GameActions.Hide, 2));
            Assert.Equal(Binding.Of(PadButton.LeftShoulder), again.Bindings.Get(KitActions.Crouch, 2));

            // Hand-edited: a name that is no key, a pad button in a key slot, and two actions on one key.
            var store = SettingsStore.Open(dir);
            store.SetString(InputBindings.StoreKey(GameActions.Use), "Banana,Pad.FaceDown,Pad.FaceDown");
            // A single name fills the first slot only. O is door's default key, so this makes the
            // clash checked below.
            store.SetString(InputBindings.StoreKey(GameActions.Pick), "O");
            var lines = new List<string>();
            store.Save();
            var loaded = new Rig(SettingsStore.Open(dir));
            loaded.engine.Log.LineWritten += lines.Add;
            // The rig already loaded the file while it was being built, before `lines` was
            // listening; loading again brings the complaints where the test can read them.
            loaded.Bindings.Load(loaded.engine.Settings, lines.Add);
            // Each slot is judged by itself: Banana falls back to E and the pad button in slot 1
            // to none, while the valid third entry is kept.
            Assert.Equal(Binding.Of(Key.E), loaded.Bindings.Get(GameActions.Use, 0));
            Assert.True(loaded.Bindings.Get(GameActions.Use, 1).IsNone);
            Assert.Equal(Binding.Of(PadButton.FaceDown), loaded.Bindings.Get(GameActions.Use, 2));
            Assert.Contains(lines, l => l.Contains("Banana") && l.Contains("Bind.use"));
            // A clash read from a file is kept and reported, unlike one made through Rebind, which
            // is swapped away.
            Assert.Contains(loaded.Bindings.Conflicts(), c => c.binding == Binding.Of(Key.O));
            Assert.True(loaded.Bindings.InConflict(GameActions.Door));

            loaded.Bindings.ResetToDefaults();
            Assert.Empty(loaded.Bindings.Conflicts());
            Assert.Equal(Binding.Of(Key.G), loaded.Bindings.Get(GameActions.Pick, 0));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_tutorial_names_the_keys_as_they_are_bound()
    {
        var rig = new Rig();
        // A name in braces becomes the key bound to that action; the "hold:" form also picks the
        // verb, "Hold" normally and "Press" once the action is set to toggle.
        const string page = "Walk with {forward} {left} {backward} {right}.\n{hold:run} to run, {crouch} to crouch.";
        Assert.Equal("Walk with W A S D.\nHold Shift to run, C to crouch.", BoundText.Fill(page, rig.Bindings));
        rig.Bindings.Rebind(KitActions.Crouch, 0, Binding.Of(Key.Z));
        rig.Bindings.Rebind(KitActions.Forward, 0, Binding.Of(Key.I));
        Assert.Equal("Walk with I A S D.\nHold Shift to run, Z to crouch.", BoundText.Fill(page, rig.Bindings));
        // Run set to switch with a press: the page says so.
        rig.Bindings.SetToggle(KitActions.Run, true);
        Assert.Equal("Walk with I A S D.\nPress Shift to run, Z to crouch.", BoundText.Fill(page, rig.Bindings));
    }
}
