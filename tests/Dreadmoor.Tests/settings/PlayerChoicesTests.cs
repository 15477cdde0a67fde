/*
 * Checks the player's choices at each stage: read from a store, changed on the settings screen,
 * saved to disk, reset, and applied to the running game. The screen tests open the settings from
 * the main menu and fetch rows by page number and label through Row, then drive their buttons and
 * sliders as a player would. The tests of shake, mono sound and field of view change the store
 * directly and step the engine, because a choice must take effect without a restart. Where a test
 * expects something to stop, it first shows that it was happening.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Settings;

/// <summary>
/// The choices a PC player expects on the settings screen: each under a key of its own, read back clamped,
/// kept across a restart, applied at once and put back by the reset of its page.
/// </summary>
public class PlayerChoicesTests
{
    // What is stored (null: nothing), and what the game makes of it.
    [Theory]
    [InlineData(PlayerSettings.CaptionBackground, null, 0.75f)]
    [InlineData(PlayerSettings.CaptionBackground, 3f, 1f)]
    [InlineData(PlayerSettings.CaptionBackground, -1f, 0f)]
    [InlineData(PlayerSettings.CaptionBackground, float.NaN, 0.75f)]
    [InlineData(PlayerSettings.FrameCap, null, 60f)]
    [InlineData(PlayerSettings.FrameCap, 0f, 0f)]       // no cap
    [InlineData(PlayerSettings.FrameCap, 120f, 120f)]
    [InlineData(PlayerSettings.FrameCap, 45f, 60f)]     // not on offer
    [InlineData(PlayerSettings.FrameCap, -30f, 60f)]
    [InlineData(PlayerSettings.CameraShake, null, 1f)]
    [InlineData(PlayerSettings.CameraShake, 0f, 0f)]
    [InlineData(PlayerSettings.MonoAudio, null, 0f)]
    [InlineData(PlayerSettings.MonoAudio, 7f, 1f)]      // any non-zero flag is on
    [InlineData(PlayerSettings.VSync, null, 0f)]
    [InlineData(PlayerSettings.VSync, 1f, 1f)]
    [InlineData(PlayerSettings.InterfaceScale, null, 1f)]
    [InlineData(PlayerSettings.InterfaceScale, 3f, 2f)]
    [InlineData(PlayerSettings.InterfaceScale, 0.1f, 0.75f)]
    [InlineData(PlayerSettings.InterfaceScale, float.PositiveInfinity, 1f)]
    public void Each_choice_reads_back_its_default_or_a_value_the_game_can_use(string key, float? stored, float read)
    {
        var s = SettingsStore.InMemory();
        // A null leaves the key unwritten, so the reader has to supply its default.
        if (stored is { } v)
        {
            // These two are kept as floats and the others as whole numbers, so each value is
            // written with the type its case is meant to test.
            if (key is PlayerSettings.CaptionBackground or PlayerSettings.InterfaceScale) s.SetFloat(key, v);
            else s.SetInt(key, (int)v);
        }
        // Flags become 1 or 0 so that one float comparison serves every key; the last arm takes
        // V-sync, the only key left.
        float got = key switch
        {
            PlayerSettings.CaptionBackground => PlayerSettings.CaptionBackgroundOf(s),
            PlayerSettings.FrameCap => PlayerSettings.FrameCapOf(s),
            PlayerSettings.CameraShake => PlayerSettings.ShakesCamera(s) ? 1 : 0,
            PlayerSettings.MonoAudio => PlayerSettings.Mono(s) ? 1 : 0,
            PlayerSettings.InterfaceScale => PlayerSettings.InterfaceScaleOf(s),
            _ => PlayerSettings.VSyncOn(s) ? 1 : 0,
        };
        Assert.Equal(read, got, 3);
    }

    /// <summary>
    /// The daily reward is closed first, and the settings button is pressed only once it can be
    /// clicked, which may take up to five seconds of play.
    /// </summary>
    static SettingsMenu OpenFromMainMenu(FrontEnd fe)
    {
        fe.CloseDailyReward();
        fe.Game.RunUntil(() => fe.Game.Get<Button>("SettingsButton").CanClick, 5f, "the menu items");
        fe.Press("SettingsButton");
        return fe.Game.Get<SettingsMenu>("SettingsScreen");
    }

    /// <summary>
    /// Shows the page before looking, since CurrentRows belongs to the page on show. Single throws
    /// when the label is missing or appears twice on that page.
    /// </summary>
    static SettingsRow Row(SettingsMenu menu, int tab, string label)
    {
        menu.ShowTab(tab);
        return menu.CurrentRows.Single(r => r.label == label);
    }

    [Fact]
    public void Choices_made_on_the_screen_are_kept_across_a_restart_and_each_page_resets_to_a_fresh_install()
    {
        // A real folder is used because the restart has to read back what was written to disk; the
        // finally block removes it even when an assertion fails.
        var data = Directory.CreateTempSubdirectory("dreadmoor-choices").FullName;
        try
        {
            using (var fe = FrontEnd.Start(GameSetup.MainMenu, SettingsStore.Open(data)))
            {
                var menu = OpenFromMainMenu(fe);
                // One click moves each choice on by one step from its fresh state: shake goes off,
                // V-sync and mono go on, the frame cap goes from 60 to 120 and the caption size
                // becomes 2.
                foreach (var (tab, label) in new[] { (1, "Camera shake"), (1, "V-sync"), (1, "Frame cap"), (2, "Mono audio"), (3, "Caption size") })
                    ((ChoiceRow)Row(menu, tab, label)).button.Click();
                ((SliderRow)Row(menu, 3, "Caption background")).slider.value = 40;
                ((SliderRow)Row(menu, 1, "Interface scale")).slider.value = 150;
                fe.Press("SettingsBack");   // closing saves
            }
            // Opened anew from the folder after the first game is disposed, so these values can
            // only come from the saved file. Slider percentages are stored as fractions: 40 reads
            // back as 0.4 and 150 as 1.5.
            var store = SettingsStore.Open(data);
            Assert.False(PlayerSettings.ShakesCamera(store));
            Assert.True(PlayerSettings.VSyncOn(store));
            Assert.Equal(120, PlayerSettings.FrameCapOf(store));
            Assert.True(PlayerSettings.Mono(store));
            Assert.Equal(2, PlayerSettings.CaptionSizeOf(store));
            Assert.Equal(0.4f, PlayerSettings.CaptionBackgroundOf(store), 3);
            Assert.Equal(1.5f, PlayerSettings.InterfaceScaleOf(store), 3);

            // Disposed at the end of the try block, before the finally block deletes the folder
            // its store came from.
            using var again = FrontEnd.Start(GameSetup.MainMenu, store);
            var m = OpenFromMainMenu(again);
            Assert.Equal("Off", ((ChoiceRow)Row(m, 1, "Camera shake")).shown.text);
            Assert.Equal("40%", ((SliderRow)Row(m, 3, "Caption background")).reading.text);
            Assert.Equal("150%", ((SliderRow)Row(m, 1, "Interface scale")).reading.text);
            // Each page's reset asks once more, then puts only that page's lines back as a fresh install has them.
            foreach (int tab in new[] { 1, 2, 3 })
            {
                m.ShowTab(tab);
                // The keys are gathered before the reset, so that the same list can be checked
                // after each press.
                var keys = m.CurrentRows.SelectMany(r => r.keys).ToList();
                Assert.NotEmpty(keys);
                Assert.True(again.Game.Get<Button>("SettingsReset").CanClick, $"no reset on page {tab}");
                again.Press("SettingsReset");
                // The first press must only ask, so something is still stored. This relies on
                // every page in the loop having had at least one choice changed above.
                Assert.Contains(keys, k => store.HasKey(k));
                again.Press("SettingsReset");
                // A reset removes the keys instead of writing the defaults over them, which leaves
                // the readers to supply the default as on a fresh install.
                Assert.All(keys, k => Assert.False(store.HasKey(k), $"{k} is still stored after page {tab}'s reset"));
            }
            Assert.True(PlayerSettings.ShakesCamera(store));
            Assert.Equal(60, PlayerSettings.FrameCapOf(store));
            Assert.False(PlayerSettings.Mono(store));
            Assert.Equal(PlayerSettings.DefaultCaptionBackground, PlayerSettings.CaptionBackgroundOf(store), 3);
            Assert.Equal(1f, PlayerSettings.InterfaceScaleOf(store), 3);
            // The row must show the default again as well, not only the store: 0.75 reads as 75%.
            Assert.Equal("75%", ((SliderRow)Row(m, 3, "Caption background")).reading.text);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void The_interface_scale_applies_at_once_and_holds_still_while_its_slider_is_dragged()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu, device: new Device { screenWidth = 960, screenHeight = 540 });
        var menu = OpenFromMainMenu(fe);
        var g = fe.Game;
        var ui = g.Engine.Ui;
        var back = g.Find("SettingsBack");
        // The button's place at a scale of 1 is the yardstick for all the sizes below.
        var asLaid = ui.RectOf(back)!.Value;
        var row = (SliderRow)Row(menu, 1, "Interface scale");
        row.slider.value = 75;
        g.Step();
        // Smaller: the whole screen shrinks about the window's centre, at once.
        var small = ui.RectOf(back)!.Value;
        Assert.Equal(asLaid.width * 0.75f, small.width, 1);
        // 480 is the middle of the 960 px window. A centre at 100 would move to 480 + (100 - 480)
        // * 0.75 = 195, nearer the middle.
        Assert.Equal(480f + (asLaid.Center.X - 480f) * 0.75f, small.Center.X, 1);
        // Larger: the layout stays whole in the window and the words may grow within their boxes.
        row.slider.value = 200;
        g.Step();
        // Above 1 the scale goes into the growth of the text and not into the layout, so the
        // button must keep its exact rectangle.
        Assert.Equal(asLaid, ui.RectOf(back)!.Value);
        Assert.Equal(2f, ui.TextGrowth, 3);

        // Dragged, the slider does not move under the pointer: the screen keeps its size until it is let go.
        var slider = ui.RectOf(row.slider.gameObject)!.Value;
        var input = g.Engine.Input;
        // Pressing two pixels in from the left end drops the slider from 200 to near its lowest
        // value, 75.
        input.MousePosition = new Vector2(slider.x + 2, slider.Center.Y);
        input.SetMouseButton(MouseButton.Left, true);
        g.Step();
        input.MousePosition = new Vector2(slider.x + 4, slider.Center.Y);
        g.Step();
        Assert.InRange(row.slider.value, 75f, 77.4f);   // stored as 75%
        // The value has already fallen, yet the layout must not shrink while the button is down,
        // or the slider would slide away from under the pointer.
        Assert.Equal(asLaid, ui.RectOf(back)!.Value);
        // Letting go is what applies the new scale; two frames are allowed before the size is
        // read.
        input.SetMouseButton(MouseButton.Left, false);
        g.Step();
        g.Step();
        Assert.Equal(asLaid.width * 0.75f, ui.RectOf(back)!.Value.width, 1);
    }

    [Fact]
    public void The_clash_message_names_both_actions_and_their_key()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        // Use takes G in its second slot, so that giving Throw the same key below makes a clash.
        fe.Game.Engine.Input.Bindings.Rebind(GameActions.Use, 1, Binding.Of(Key.G));
        // A file edited by hand: two actions on one key.
        var bindings = fe.Game.Engine.Input.Bindings;
        var store = fe.Game.Settings;
        // The text holds the three slots in order, with a dash for an empty one: G in the first
        // and nothing in the other two.
        store.SetString(InputBindings.StoreKey(GameActions.Throw), "G,-,-");
        bindings.Load(store);
        Assert.NotEmpty(bindings.Conflicts());
        // The screen is opened only after the clash exists, because the message is read as it
        // stands on opening.
        var menu = OpenFromMainMenu(fe);
        var (a, b, key) = bindings.Conflicts()[0];
        Assert.Contains($"\"{bindings.Find(a)!.label}\"", menu.Message);
        Assert.Contains($"\"{bindings.Find(b)!.label}\"", menu.Message);
        Assert.Contains(key.Label, menu.Message);
    }

    [Fact]
    public void With_camera_shake_off_a_shake_leaves_the_view_where_it_rests()
    {
        var store = SettingsStore.InMemory();
        CameraShake? shake = null;
        // The engine is given the same store, so the flag changed further down reaches the running
        // shake.
        var engine = TestScene.Run(scene =>
        {
            var cam = scene.Create("Cam", null, new Vector3(0, 1.6f, 0));
            shake = cam.Add(new CameraShake { shakeAmount = 0.5f });
        }, store);
        engine.Step(1 / 60f);
        // Starts a shake and returns the farthest the camera gets from its rest position. Ten
        // frames last about 0.17 s, inside the 0.3 s shake, so the shake does not run out while it
        // is measured.
        float Wander()
        {
            shake!.shakeDuration = 0.3f;
            float most = 0;
            for (int i = 0; i < 10; i++) { engine.Step(1 / 60f); most = MathF.Max(most, Vector3.Distance(shake.gameObject.LocalPosition, shake.RestPosition)); }
            return most;
        }
        // Shows that the camera does shake by default; without this, the zero below would also
        // pass for a shake that never worked.
        Assert.True(Wander() > 0.05f);
        PlayerSettings.SetFlag(store, PlayerSettings.CameraShake, false);
        Assert.Equal(0f, Wander());
    }

    [Fact]
    public void Mono_audio_hears_every_placed_sound_alike_in_both_ears_at_once()
    {
        var audio = new RecordingAudio();
        using var game = HeadlessGame.Start(GameSetup.MainGame, 8, audio: audio);
        game.Run(2f);
        // Something must be heard off-centre first, or the check for a pan of zero would prove
        // nothing.
        Assert.Contains(audio.All, v => MathF.Abs(v.Pan) > 0.05f);
        PlayerSettings.SetFlag(game.Settings, PlayerSettings.MonoAudio, true);
        game.Step(2);
        // Looping sounds are the ones checked: those already playing must move to the centre
        // within two frames.
        Assert.All(audio.All.Where(v => v.Loop), v => Assert.Equal(0f, v.Pan));
        PlayerSettings.SetFlag(game.Settings, PlayerSettings.MonoAudio, false);
        game.Step(2);
        // Switching mono off must bring the placing back too, without restarting the level.
        Assert.Contains(audio.All, v => MathF.Abs(v.Pan) > 0.05f);
    }

    /// <summary>
    /// Projects points of the right hand onto the screen before and after the field of view
    /// changes, and expects them to stay put. A hand left alone would look smaller at 100 degrees
    /// than at 60.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(100f)]
    public void The_hands_are_drawn_where_and_as_large_as_at_the_field_of_view_they_were_made_for(float fov)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        var cam = game.Find("Main Camera");
        var camera = cam.Get<Camera>()!;
        var hand = game.Find("RightHand");
        // Where the hand's corners fall on the screen (x and y, -1 to 1 across the view).
        List<Vector2> Shown()
        {
            // Half the angle in radians: degrees * pi / 180 / 2. At 60 degrees t is tan 30, about
            // 0.577; at 100 it is tan 50, about 1.19.
            float t = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
            var view = Matrix4x4.CreateLookAt(cam.Position, cam.Position + cam.Forward, cam.Up);
            var points = new List<Vector2>();
            // Four corners of the unit cube in the hand's own space, which between them span its
            // full width, height and depth, so a change of place or of size shows.
            foreach (var c in new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, 0.5f, -0.5f) })
            {
                var p = Vector3.Transform(hand.TransformPoint(c), view);
                // The view looks down negative Z, so -p.Z is the depth. Both axes are divided by
                // the same depth * t, with no aspect ratio, which is enough for comparing two
                // views in one window.
                points.Add(new Vector2(p.X / (-p.Z * t), p.Y / (-p.Z * t)));
            }
            return points;
        }
        game.Step(2);
        // Taken before any field of view is stored, so the reference is the view at the default
        // setting.
        var madeFor = Shown();
        game.Settings.SetFloat(PlayerSettings.FieldOfView, fov);
        game.Step(2);
        // Makes sure the camera really took the new angle; otherwise unmoved corners would mean
        // nothing.
        Assert.Equal(fov, camera.fieldOfView);
        var now = Shown();
        for (int i = 0; i < now.Count; i++)
            Assert.True(Vector2.Distance(now[i], madeFor[i]) < 0.002f, $"corner {i} moved from {madeFor[i]} to {now[i]} on the screen at {fov}\u00b0");
    }
}
