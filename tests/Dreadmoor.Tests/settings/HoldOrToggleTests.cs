/*
 * Plays level 2 and the main menu headless to check the settings that decide how keys behave and
 * how fast time runs. Level2 writes the given settings to an in-memory store before the game
 * starts, then dismisses the objective and waits until the player can look and move. The tests
 * then press keys and read the walker's state or the binding's, while the pace test compares game
 * time with the seconds run.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Settings;

/// <summary>Run, crouch, aim and the free pointer work while held or switch with a press, as the player chose; and the pace of play.</summary>
[LongRunning(4)]
public class HoldOrToggleTests
{
    static HeadlessGame Level2(params (string key, int value)[] settings)
    {
        var store = SettingsStore.InMemory();
        foreach (var (k, v) in settings) store.SetInt(k, v);
        var game = HeadlessGame.Start(GameSetup.MainGame, 2, store);
        game.ConfirmObjective();
        game.Run(0.6f);   // the look comes back half a second after OK
        return game;
    }

    [Theory]
    [InlineData(0, false)]   // hold, as the game always had it
    [InlineData(1, true)]
    public void A_tap_of_run_keeps_the_kid_running_only_when_run_toggles(int toggle, bool runsAfterTap)
    {
        using var game = Level2(("ToggleRun", toggle));
        var walker = game.Get<FPSWalker>("Player");
        // W stays down throughout, so only Shift decides between the walking and the sprinting
        // speed.
        game.Engine.Input.SetKey(Key.W, true);
        game.Tap(Key.LeftShift);
        game.Step(3);
        Assert.Equal(runsAfterTap ? walker.sprintSpeed : walker.walkSpeed, walker.speed);
        // In toggle mode this second tap switches run off again; in hold mode it ends with its own
        // release. Both must be back at a walk.
        game.Tap(Key.LeftShift);
        game.Step(3);
        Assert.Equal(walker.walkSpeed, walker.speed);
        // Holding the key runs in both modes (in toggle mode its press switches run on).
        game.Engine.Input.SetKey(Key.LeftShift, true);
        game.Step(3);
        Assert.Equal(walker.sprintSpeed, walker.speed);
    }

    [Theory]
    [InlineData(null, true)]   // crouch toggles unless told otherwise
    [InlineData(0, false)]
    public void Crouch_follows_the_key_while_held_or_switches_with_a_press(int? toggle, bool crouchedAfterTap)
    {
        // A null writes no key at all, so that case tests the default and not a stored 1.
        using var game = toggle is { } t ? Level2(("ToggleCrouch", t)) : Level2();
        var walker = game.Get<FPSWalker>("Player");
        game.Tap(Key.C);
        game.Step(4);
        Assert.Equal(crouchedAfterTap, walker.crouched);
        // Stands the kid up again after a toggling tap, so the held-key half below starts from
        // standing in both modes.
        if (crouchedAfterTap) { game.Tap(Key.C); game.Step(4); }
        Assert.False(walker.crouched);

        game.Engine.Input.SetKey(Key.C, true);
        game.Step(4);
        Assert.True(walker.crouched);
        game.Engine.Input.SetKey(Key.C, false);
        game.Step(4);
        // Letting go ends the crouch only in hold mode; when toggling, the press switched it on
        // and the release changes nothing.
        Assert.Equal(toggle == 0 ? false : true, walker.crouched);
    }

    [Fact]
    public void The_free_pointer_stays_free_after_a_tap_when_it_toggles()
    {
        using var game = Level2(("ToggleFreePointer", 1));
        Assert.True(game.Engine.Device.pointerLocked);
        game.Tap(Key.Tab);
        game.Step(3);
        Assert.True(game.Engine.Input.Bindings.IsDown(KitActions.FreePointer));
        game.Tap(Key.Tab);
        game.Step(3);
        Assert.False(game.Engine.Input.Bindings.IsDown(KitActions.FreePointer));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0.5f)]   // read back clamped
    [InlineData(3f, 1f)]
    public void The_game_speed_slows_play_but_not_the_menus(float stored, float pace)
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("GameSpeed", stored);
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, store);
        game.ConfirmObjective();
        game.Step();
        double before = game.Engine.Time.time;
        game.Run(2f);
        // Two seconds of running at a pace of 0.5 must advance game time by 1.0, within 0.05.
        Assert.Equal(2.0 * pace, game.Engine.Time.time - before, 0.05);

        // The same store is still in force, so a slowed game speed must leave the menu at full
        // pace.
        game.Engine.Scenes.LoadScene(GameSetup.MainMenu);
        game.Step();
        before = game.Engine.Time.time;
        game.Run(1f);
        Assert.Equal(1.0, game.Engine.Time.time - before, 0.05);
    }
}
