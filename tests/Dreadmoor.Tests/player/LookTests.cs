/*
 * Drives the first-person look through a headless run of the main game, checking how look input
 * becomes camera angles and how the sensitivity setting is loaded, limited and stored. The motion
 * tests take a running level from Playing, write look input straight into the input component,
 * step frames and read the angles back. The sensitivity tests fill an in-memory settings store
 * before the start, because they assert the loaded values without stepping a frame themselves.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests;

public class LookTests
{
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(90f, -85f, 85f, 85f)]
    [InlineData(90f, -90f, 80f, 80f)]
    [InlineData(-720f, -360f, 360f, 0f)]
    public void ClampAngle_wraps_below_a_full_turn_keeping_the_sign_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 3);

    /// <summary>
    /// The caller owns the returned game and must dispose it, which each test does through its
    /// discard-named using. The input is marked scripted so that the look values a test writes
    /// drive the view.
    /// </summary>
    static (HeadlessGame game, SmoothMouseLook look, FPSInputControl input) Playing(int level = 2)
    {
        var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var look = game.Get<SmoothMouseLook>("FPSCamera");
        var input = game.Get<FPSInputControl>("Player");
        input.scripted = true;
        return (game, look, input);
    }

    [Fact]
    public void Looking_up_stops_at_the_limit_less_any_pending_kick()
    {
        var (game, look, input) = Playing();
        using var _ = game;
        input.lookY = 10f;
        game.Run(1f);
        Assert.Equal(85f, look.rotationY, 3);
        // The kick lowers the ceiling for the view's own angle: 85 less 5 leaves 80, while inputY,
        // the two together, still reads 85.
        look.recoilY = 5f;
        game.Step();
        Assert.Equal(80f, look.rotationY, 3);
        Assert.Equal(85f, look.inputY, 3);
    }

    [Fact]
    public void With_no_sensitivity_the_view_stays_put_and_the_kit_keeps_it_in_step()
    {
        var (game, look, input) = Playing();
        using var _ = game;
        game.Run(0.5f);
        var before = look.gameObject.Rotation;
        // The kit's aiming component copies the chosen sensitivity into the applied one every frame.
        look.sensitivity = 0f;
        look.sensitivityAmt = 0f;
        input.lookX = 20f;
        input.lookY = 5f;
        game.Run(0.5f);
        Assert.Equal(0f, look.sensitivityAmt);
        Assert.Equal(0f, MathX.Angle(before, look.gameObject.Rotation), 2);
        Assert.Equal(0f, look.horizontalDelta, 3);
    }

    [Fact]
    public void The_view_settles_on_the_level_start_heading_and_turns_right_for_positive_look()
    {
        var (game, look, input) = Playing(8);
        using var _ = game;
        game.Run(1f);
        // Levels count from 1 and the array from 0, so level 8 is index 7; its first child carries
        // the start heading.
        var start = game.Script<ScriptManager>().levels[7].GetChild(0);
        Assert.True(MathX.Angle(start.Rotation, look.gameObject.Rotation) < 1f);
        input.lookX = 3f;
        game.Step(10);
        // Input stops after exactly ten frames, and the second's run lets the view settle, so the
        // turn is 10 frames times 3 times the applied sensitivity. Both headings are wrapped, so
        // crossing 0 or 360 does not upset the comparison.
        input.lookX = 0f;
        game.Run(1f);
        Assert.Equal(MathX.Wrap360(start.EulerAngles.Y + 10 * 3f * look.sensitivityAmt), MathX.Wrap360(look.gameObject.EulerAngles.Y), 1);
        Assert.True(look.rotationX > 0);
    }

    [Fact]
    public void Third_person_mode_updates_the_angles_without_turning_the_camera()
    {
        var (game, look, input) = Playing();
        using var _ = game;
        game.Run(0.5f);
        var before = look.gameObject.Rotation;
        look.thirdPerson = true;
        input.lookX = 2f;
        game.Step(5);
        Assert.True(look.rotationX > 0);
        Assert.NotEqual(0f, look.horizontalDelta);
        Assert.Equal(0f, MathX.Angle(before, look.gameObject.Rotation), 2);
    }

    [Theory]
    [InlineData(-7f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(50f, 10f)]
    public void A_stored_sensitivity_outside_the_slider_is_brought_inside_it(float stored, float applied)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("MouseSensitivity", stored);
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, store);
        Assert.Equal(applied, game.Get<SmoothMouseLook>("FPSCamera").sensitivity);
        Assert.Equal(applied, game.Get<Slider>("ObjectiveSensitivitySlider").value);
    }

    [Fact]
    public void The_slider_stores_the_whole_number_and_the_stored_value_is_applied_on_start()
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("MouseSensitivity", 6f);
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, store);
        var look = game.Get<SmoothMouseLook>("FPSCamera");
        Assert.Equal(6f, look.sensitivity);
        var slider = game.Get<Slider>("ObjectiveSensitivitySlider");
        Assert.Equal(6f, slider.value);
        // The fraction is dropped, not rounded: 2.7 becomes 2, where rounding would give 3. The
        // fallback of 3 in the read below differs from 2, so a value that was never stored fails
        // the test.
        slider.value = 2.7f;
        Assert.Equal(2f, look.sensitivity);
        Assert.Equal(2f, store.GetFloat("MouseSensitivity", 3f));
    }
}
