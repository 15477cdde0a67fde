/*
 * Runs the main-game scene headlessly and checks what the player sees and can press during a
 * level, from the objective panel through the tutorial, hints, countdown and pause to the result
 * screens. Each test starts its own game, and those about play confirm the objective first, since
 * time is frozen until then. Input is set on the engine, frames are advanced by a count or by
 * seconds, and objects are then read by name or through ScriptManager. Several tests read just
 * before and just after a moment, so changing a delay in the game means changing the pair of run
 * times here.
 */
using Dreadmoor.Game.Session;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests;

[LongRunning(12)]
public class PlayScreenTests
{
    /// <summary>
    /// The minimap turns with the view: looking round turns the camera, not the body the map follows, and the
    /// map stayed on the start heading, so the teacher straight ahead showed behind the player's arrow.
    /// </summary>
    [Fact]
    public void The_minimap_turns_with_where_the_player_looks()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 9);
        var mgr = game.Script<ScriptManager>();
        game.ConfirmObjective();
        game.Run(1f);
        var map = game.Find("Minimap").Get<Minimap>()!;
        var look = mgr.fpsCam!.Get<SmoothMouseLook>()!;
        // The turns add up: 90 degrees first, then 135 back, which leaves the look 45 degrees to
        // the other side of where it started.
        foreach (float turn in new[] { 90f, -135f })
        {
            look.rotationX += turn;
            game.Run(1f);
            var fw = mgr.fpsCam.Forward;
            float want = MathF.Atan2(fw.X, fw.Z);
            // The remainder wraps the difference into -π to π, so headings of 179 and -179 degrees
            // count as 2 apart and not 358. The 0.02 radians allowed are a little over one degree.
            float off = MathF.Abs(MathF.IEEERemainder(map.Heading() - want, 2 * MathF.PI));
            Assert.True(off < 0.02f, $"after turning {turn}°, the map's heading is {off * 180 / MathF.PI:0}° off the view's");
        }
    }

    [Theory]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.3f, "00:01")]
    [InlineData(120.2f, "02:01")]
    [InlineData(-1f, "00:00")]
    public void Countdown_text_shows_minutes_and_seconds_rounded_up(float left, string shown)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 3);
        var mgr = game.Script<ScriptManager>();
        // Part seconds count as a whole one: 59.5 becomes 60 and carries into the minutes as
        // 01:00, and 120.2 becomes 121, shown as 02:01. Time below zero stays at 00:00.
        mgr.DisplayTime(left);
        Assert.Equal(shown, mgr.timerText!.text);
    }

    [Fact]
    public void Level_three_countdown_starts_at_confirmation_turns_red_near_the_end_and_fails_once()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 3);
        var mgr = game.Script<ScriptManager>();
        // Levels are indexed from zero, so this is level 3. The countdown is cut to 20 seconds
        // before the objective is confirmed, because confirming starts it.
        mgr.levels[2].GetChild(8).Get<CallCutScene>()!.timerValue = 20f;
        Assert.False(mgr.isTimer);
        game.ConfirmObjective();
        Assert.True(mgr.isTimer);
        Assert.True(mgr.timerText!.gameObject.Parent!.ActiveSelf);
        Assert.True(HeadlessGame.Distance(mgr.player!, mgr.levels[2].GetChild(0)) < 0.01f);
        // Out of the teacher's way: a catch first would be the level's result and stop the clock.
        mgr.neighbour!.Position += new System.Numerics.Vector3(0, 0, 400);
        game.Run(4.9f);
        // 20 less 4.9 leaves 15.1, rounded up to 16. Two seconds later about 13.1 are left and the
        // text is red, so the colour must change between those two readings.
        Assert.Equal("00:16", mgr.timerText.text);
        Assert.NotEqual(Color.red, mgr.timerText.color);
        game.Run(2f);
        Assert.Equal(Color.red, mgr.timerText.color);
        Assert.True(mgr.timerText.gameObject.Get<TweenScale>()!.enabled);
        game.RunUntil(() => !mgr.isTimer, 20, "the countdown to end");
        Assert.True(mgr.fail_cutscne!.ActiveSelf);
        // Counted here and again after the level has failed, so a countdown that ended a second
        // time during the scene would show as a second line.
        Assert.Single(game.Engine.Log.Lines, l => l == "Time has run out!");
        Assert.False(mgr.timerText.gameObject.Get<TweenScale>()!.enabled);
        // The card leads on to her coming back for the coffee, which fails the level.
        game.RunUntil(() => mgr.levelfailed, 25, "the failure");
        game.Run(1.5f);
        Assert.True(mgr.levelFailedContainer!.ActiveSelf);
        Assert.Single(game.Engine.Log.Lines, l => l == "Time has run out!");
    }

    [Fact]
    public void The_objective_types_letter_by_letter_in_real_time_while_frozen_then_arms_ok()
    {
        // Level 7 opens straight on its objective (level 1 plays its opening first).
        using var game = HeadlessGame.Start(GameSetup.MainGame, 7);
        var text = ScriptManager.ObjectiveTexts[6];
        // A letter each 0.055 s.
        float typed = text.Length * 0.055f;
        var ok = game.Get<Button>("OkButton");
        var shown = game.Get<Text>("ObjectiveText");
        Assert.Equal(0f, game.TimeScale);
        game.Run(2f);
        // Two seconds at 0.055 a letter gives 36.4, so 36 letters, with one either way for frame
        // timing. The time scale is 0 here, so typing that ran on game time would show none.
        Assert.InRange(shown.text.Length, 35, 37);
        Assert.StartsWith(shown.text, text);
        Assert.False(ok.interactable);
        // Brings the total to 0.1 seconds short of the last letter, where OK must still be off;
        // the next 0.2 seconds cross the end.
        game.Run(typed - 2f - 0.1f);
        Assert.False(ok.interactable);
        game.Run(0.2f);
        Assert.Equal(text, shown.text);
        Assert.True(ok.interactable);
    }

    [Fact]
    public void Typing_an_empty_text_arms_ok_at_once_and_keeps_the_old_text()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        var typer = game.Get<AnimateText>("GameManager");
        var widget = game.Get<Text>("SummaryText");
        widget.text = "before";
        // The typer arms whichever button it holds, so it is given another one, switched off first
        // to make the arming visible. No frame is run after the call: an empty text must arm it
        // within the call itself.
        typer.okBtn = game.Get<Button>("PauseButton");
        typer.okBtn.interactable = false;
        typer.DoTypeLetters("", widget, false);
        Assert.True(typer.okBtn.interactable);
        Assert.Equal("before", widget.text);
    }

    [Fact]
    public void Confirming_unfreezes_time_and_the_tutorial_turns_its_pages_once_per_install()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        game.ConfirmObjective();
        Assert.Equal(1f, game.TimeScale);
        Assert.True(game.Find("GameUI").ActiveSelf);
        Assert.False(game.Find("ObjectivePanel").ActiveSelf);
        var hint = game.Find("TutorialOverlay");
        // The overlay opens between 0.4 and 0.45 seconds after confirmation. The later readings
        // fall at about 2.2 seconds for page two, 3.95 for page three and 5.75 for the close.
        game.Run(0.4f);
        Assert.False(hint.ActiveSelf);
        game.Run(0.05f);
        Assert.True(hint.ActiveSelf);
        Assert.True(game.Find("TutorialPage1").ActiveSelf);
        game.Run(1.75f);
        Assert.True(game.Find("TutorialPage2").ActiveSelf);
        // Nothing is stored while page two is up; the tutorial counts as seen only once the last
        // page has opened.
        Assert.Equal(0, game.Settings.GetInt("TutorialHint"));
        game.Run(1.75f);
        Assert.True(game.Find("TutorialPage3").ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt("TutorialHint"));
        game.Run(1.8f);
        Assert.False(hint.ActiveSelf);

        // The second game is handed the first one's settings, which is how the stored flag reaches
        // it.
        using var second = HeadlessGame.Start(GameSetup.MainGame, 1, game.Settings);
        second.ConfirmObjective();
        second.Run(1f);
        Assert.False(second.Find("TutorialOverlay").ActiveSelf);
    }

    [Fact]
    public void Pause_freezes_and_resume_gives_the_look_back_half_a_second_later()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        var look = game.Get<SmoothMouseLook>("FPSCamera");
        game.Tap(Key.Escape);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Find("PausePanel").ActiveSelf);
        Assert.False(game.Find("GameUI").ActiveSelf);
        Assert.False(look.enabled);
        Assert.False(game.Get<AudioListener>("Main Camera").enabled);
        game.Run(2f);
        Assert.False(game.Engine.Device.pointerLocked);
        game.Press("ResumeButton");
        Assert.Equal(1f, game.TimeScale);
        Assert.True(game.Get<AudioListener>("Main Camera").enabled);
        // The look is still off at 0.4 seconds and back on by 0.55. The pointer is read two frames
        // after that, since it is locked again only once the look is on.
        game.Run(0.4f);
        Assert.False(look.enabled);
        game.Run(0.15f);
        Assert.True(look.enabled);
        game.Step(2);
        Assert.True(game.Engine.Device.pointerLocked);
    }

    [Theory]
    // level played, stored "level", a word of what the level really asks (levels 1 and 2 keep their texts)
    [InlineData(1, 5, "-The red dot on the map shows the chief.\n-The blue circle shows the destination.\n-Get inside the house.")]
    [InlineData(2, 5, "\n-Check the room to find clues.")]
    [InlineData(3, 1, "salt jar")]
    [InlineData(4, 10, "clock")]
    [InlineData(5, 1, "toy car")]
    [InlineData(6, 10, "phone")]
    [InlineData(7, 7, "hid")]
    [InlineData(8, 2, "blood")]
    [InlineData(9, 9, "cupboard")]
    [InlineData(10, 3, "out")]
    // A stored level out of range (a file edited by hand) changes nothing: the hint is the level being played's.
    [InlineData(2, 99, "\n-Check the room to find clues.")]
    [InlineData(2, -3, "\n-Check the room to find clues.")]
    public void The_hint_is_the_one_of_the_level_being_played_and_a_second_press_closes_it(int level, int stored, string hint)
    {
        var store = SettingsStore.InMemory();
        // The stored level mostly differs from the one played, so a hint chosen from the settings
        // would give the wrong text.
        store.SetInt("level", stored);
        using var game = HeadlessGame.Start(GameSetup.MainGame, level, store);
        game.ConfirmObjective();
        // Level 5 is driven: the hint is on the toy car's screen.
        string button = level == 5 ? "CarHintButton" : "HintButton";
        if (level == 5) game.RunUntil(() => game.Find("CarUI").ActiveSelf, 10f, "the car's controls");
        game.Press(button);
        Assert.True(game.Find("HintPopup").ActiveSelf);
        var text = game.Get<Text>("HintText").text;
        // A line break in the expected text marks a row that gives the whole hint; the other rows
        // give one word to look for, in either case.
        if (hint.Contains('\n')) Assert.Equal(hint, text);
        else Assert.Contains(hint, text, StringComparison.OrdinalIgnoreCase);
        // None of them sends the player after what no level of the game has.
        foreach (var nowhere in new[] { "grave", "old man", "village", "shed", "secret place" })
            Assert.DoesNotContain(nowhere, text, StringComparison.OrdinalIgnoreCase);
        game.Press(button);
        Assert.False(game.Find("HintPopup").ActiveSelf);
    }

    /// <summary>
    /// The frame Enter confirms the objective is the first the play screen is drawn: nothing on it yet that the
    /// level does not use (the fights' hit points and sight, the dark of a hiding place's slats), on a first
    /// try or a retry alike.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(8, true)]
    public void The_first_frame_of_play_shows_only_what_the_level_uses(int level, bool retry)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        if (retry)
        {
            game.ConfirmObjective();
            game.Script<ButtonControls>().Restart();
            // The button is looked up afresh on each check because the restart reloads the scene:
            // it can be absent for a while, and one fetched earlier would belong to the old scene.
            game.RunUntil(() => game.Scene.FindAny("OkButton") is { } b && b.Get<Button>() is { } ok && ok.CanClick && b.ActiveInHierarchy, 30, "the retry's objective");
        }
        else
        {
            game.SkipOpening();
            var ok = game.Get<Button>("OkButton");
            game.RunUntil(() => ok.CanClick, 15, "the objective");
        }
        // Exactly one frame is run with Enter down. Another step would let the game hide a stray
        // element before it was looked at.
        game.Engine.Input.SetKey(Key.Enter, true);
        game.Step();
        game.Engine.Input.SetKey(Key.Enter, false);
        Assert.True(game.Find("GameUI").ActiveInHierarchy, "Enter did not start play");
        var ui = game.Engine.Ui;
        ui.Layout();
        var hiding = game.Find("HidingView");
        var combat = game.Find("CombatHud");
        // Takes what is visibly drawn under the two views, leaving out the views' own root
        // objects. Anything under the hiding view is stray at any level, while the combat display
        // is stray only outside levels 8 and 9: on level 8 a hit point bar passes but a slat does
        // not.
        var stray = ui.Items.Where(i => i.alpha > 0.05f && i.obj.ActiveInHierarchy && i.obj != hiding && i.obj != combat &&
            (i.obj.IsSelfOrUnder(hiding) || level != 8 && level != 9 && i.obj.IsSelfOrUnder(combat))).Select(i => i.obj.name).ToList();
        Assert.True(stray.Count == 0, "drawn on the first frame of play: " + string.Join(", ", stray));
    }

    /// <summary>A walking key held down through the objective, as a player ready to go does, walks from the frame OK is pressed.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_walking_key_held_through_the_objective_walks_at_once(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.SkipOpening();
        var ok = game.Get<Button>("OkButton");
        game.RunUntil(() => ok.CanClick, 15, "the objective");
        var player = game.Script<ScriptManager>().player!;
        // W goes down before Enter and is never released, so the walk has to come from the key's
        // held state and not from a new press.
        game.Engine.Input.SetKey(Key.W, true);
        game.Step(3);
        game.Engine.Input.SetKey(Key.Enter, true);
        game.Step();
        game.Engine.Input.SetKey(Key.Enter, false);
        // Measured from after the Enter frame; more than 0.4 units in a quarter second means
        // walking at over 1.6 a second on average, with no slow start.
        var start = player.Position;
        game.Run(0.25f);
        Assert.True(System.Numerics.Vector3.Distance(player.Position, start) > 0.4f, "a held W did not walk in the first quarter second of play");
    }

    /// <summary>
    /// Enter pressed while a retry loads is not kept for later (it would confirm an objective not yet read), and
    /// the objective's OK answers the first press once it is up.
    /// </summary>
    [Fact]
    public void Enter_during_a_retry_s_load_is_not_carried_and_the_first_press_on_the_objective_answers()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        game.Script<ButtonControls>().Restart();
        bool Ready() => game.Scene.FindAny("OkButton") is { ActiveInHierarchy: true } b && b.Get<Button>()!.CanClick;
        // Readiness is checked before each tap, so no Enter is sent once OK can be clicked. The
        // two frames that follow give a press kept from the load time to act, and play must still
        // not have started.
        for (int f = 0; f < 600 && !Ready(); f++) game.Tap(Key.Enter);
        Assert.True(Ready(), "the retry's objective never came up");
        game.Step(2);
        Assert.False(game.Find("GameUI").ActiveInHierarchy, "a press made during the load started play");
        game.Tap(Key.Enter);
        Assert.True(game.Find("GameUI").ActiveInHierarchy, "the first Enter on the objective did not start play");
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("lost")]
    [InlineData("paused")]
    [InlineData("a staged scene")]
    public void An_open_hint_goes_away_when_the_level_ends_or_a_screen_comes_up_over_play(string what)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        game.ConfirmObjective();
        game.Press("HintButton");
        var popup = game.Find("HintPopup");
        Assert.True(popup.ActiveSelf);
        var sc = game.Script<ScriptManager>();
        switch (what)
        {
            // Four different ways out of play, each called directly on the script that handles it,
            // must close the same popup within two frames.
            case "completed": sc.LevelComplete(); break;
            case "lost": sc.LevelFailed(FailCause.Caught); break;
            case "paused": game.Script<ButtonControls>().TogglePauseScreen(true); break;
            case "a staged scene": sc.HidePlayView(); break;
        }
        game.Step(2);
        Assert.False(popup.ActiveSelf, $"the hint is still up once the level is {what}");
        // Nor does it come back with the result screen.
        if (what is "completed" or "lost")
        {
            var panel = game.Find(what == "completed" ? "LevelCompletePanel" : "LevelFailedPanel");
            // The result panel can come up later than the ending itself, so the popup is checked
            // again once it is there.
            game.RunUntil(() => panel.ActiveInHierarchy, 10, "the result screen");
            Assert.False(popup.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1536, 576)]
    [InlineData(2560, 720)]
    [InlineData(2561, 900)]
    [InlineData(512, 576)]
    public void Render_height_follows_the_machine_memory(int memoryMB, int height)
    {
        // Rows at 2560 and 2561 MB pin the step from 720 to 900 lines, and the 512 row shows that
        // 576 still holds for very little memory.
        var device = new Device { systemMemoryMB = memoryMB, screenWidth = 1280, screenHeight = 720 };
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, device: device);
        Assert.Equal(height, device.renderHeight);
        // The width keeps the screen's shape and drops any fraction: at 1280 by 720, a height of
        // 576 gives 1024 and 900 gives 1600.
        Assert.Equal((int)(1280f / 720f * height), device.renderWidth);
    }
}
