using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game;
using Dreadmoor.Game.Enemy;

namespace Dreadmoor.Tests.Enemy;

/// <summary>The danger readout and the heartbeat say what the teacher's own state says, and no more.</summary>
public class DangerReadoutTests
{
    [Theory]
    [InlineData(20f, false, false, NoticeLevel.Unseen)]   // well beyond her notice range
    [InlineData(14f, true, false, NoticeLevel.Near)]      // beyond it, but a run at her would bring the catch
    [InlineData(7f, true, false, NoticeLevel.Close)]      // in range, a wall between: she has not seen them, and may come
    [InlineData(7f, false, false, NoticeLevel.Chased)]    // in range and in sight: she runs
    [InlineData(4f, true, false, NoticeLevel.InReach)]    // inside the catching range, wall or no wall
    [InlineData(2f, false, true, NoticeLevel.Close)]      // crouched right next to her: she ignores them, the readout warns
    public void The_readout_follows_her_notice(float distance, bool wall, bool crouch, NoticeLevel expected)
    {
        using var a = new TeacherArena(distance, extra: wall ? TeacherArena.WallAcrossZ(distance / 2 + 0.3f) : null);
        a.Ctl.runSpeed = 0;
        if (crouch) a.ToggleCrouch();
        a.Step();
        Assert.Equal(expected, Notice.Of(a.Ctl));
        // Behind a wall she has no sight of them, and the words never say she has.
        if (wall) Assert.DoesNotContain("see", Notice.Words(Notice.Of(a.Ctl)));
    }

    public enum Approach { StandsStill, RunsAtHer, CrouchesThenStands, BehindAWall }

    /// <summary>
    /// However the catch comes, "Unseen" is off the screen at least two seconds before it, and a player who
    /// only stands there is warned for three.
    /// </summary>
    [Theory]
    [InlineData(Approach.StandsStill, 3f)]
    [InlineData(Approach.RunsAtHer, 2f)]
    [InlineData(Approach.CrouchesThenStands, 2f)]
    [InlineData(Approach.BehindAWall, 3f)]
    public void No_catch_comes_soon_after_the_readout_says_unseen(Approach approach, float warned)
    {
        // She walks her one-point route straight up the Z axis towards the player, 30 m off (the wall case:
        // a wall between, and the player a little to the side of her way so she passes within reach).
        using var a = new TeacherArena(30f, route: [new(0, 0, 38)],
            extra: approach == Approach.BehindAWall ? scene =>
            {
                var wall = scene.Create("Wall", null, new Vector3(2.2f, 1.5f, 30));
                wall.Add(new BoxCollider { size = new Vector3(0.3f, 3, 40) });
            } : null);
        if (approach == Approach.BehindAWall) a.Player.Position = new Vector3(4f, 0, 30);
        if (approach == Approach.RunsAtHer) a.Player.LocalEulerAngles = new Vector3(0, 180, 0);
        if (approach == Approach.CrouchesThenStands) a.ToggleCrouch();
        double lastUnseen = 0, t = 0;
        bool stoodUp = false;
        for (int f = 0; f < 60 * 40 && !a.CaughtScene.ActiveSelf; f++)
        {
            if (approach == Approach.RunsAtHer && a.Distance < 26f) { a.Input.inputY = 1; a.Input.sprintHold = true; }
            if (approach == Approach.CrouchesThenStands && !stoodUp && a.Distance < 2.5f) { stoodUp = true; a.ToggleCrouch(); }
            a.Step();
            t += TeacherArena.Frame;
            if (a.CaughtScene.ActiveSelf) break;
            if (Notice.Of(a.Ctl) == NoticeLevel.Unseen) lastUnseen = t;
        }
        Assert.True(a.CaughtScene.ActiveSelf, $"{approach}: she never caught the player");
        Assert.True(t - lastUnseen >= warned, $"{approach}: caught {t - lastUnseen:0.00} s after the readout said Unseen");
    }

    [Fact]
    public void Once_the_level_is_over_or_she_has_caught_them_the_readout_calms()
    {
        using var a = new TeacherArena(4f);
        a.Ctl.runSpeed = 0;
        a.Step();
        Assert.Equal(NoticeLevel.InReach, Notice.Of(a.Ctl));
        a.Mgr.levelcomplete = true;
        Assert.Equal(NoticeLevel.Unseen, Notice.Of(a.Ctl));
        a.Mgr.levelcomplete = false;
        a.Run(1f);                              // the catch goes through
        Assert.Equal(NoticeLevel.Unseen, Notice.Of(a.Ctl));
    }

    [Fact]
    public void Once_she_is_after_a_standing_player_the_words_say_to_crouch_and_stop_once_they_do()
    {
        using var a = new TeacherArena(7f, route: [new(0, 0, -20)]);
        a.Ctl.runSpeed = 0;
        a.Ctl.walkSpeed = 0;
        var panel = a.Scene.Create("Readout");
        var words = panel.Add(new Text());
        var readout = a.Scene.Create("Hud").Add(new NoticeReadout { teacher = a.Ctl, panel = panel, words = words, walker = a.Walker });
        a.Step(2);
        Assert.Equal(NoticeLevel.Chased, readout.Shown);
        Assert.Equal("Seen! She is after you.\nCrouch [C]", words.text);
        a.Walker.forceCrouch = true;
        a.Step(2);
        Assert.DoesNotContain("Crouch", words.text);
    }

    [Fact]
    public void A_chase_that_loses_her_sight_reads_near_again_and_the_switch_hides_it_for_good()
    {
        using var a = new TeacherArena(7f, route: [new(0, 0, -20)]);
        a.Ctl.runSpeed = 0;
        a.Ctl.walkSpeed = 0;
        var panel = a.Scene.Create("Readout");
        var words = panel.Add(new Text());
        var readout = a.Scene.Create("Hud").Add(new NoticeReadout { teacher = a.Ctl, panel = panel, words = words });
        a.Step(2);
        Assert.Equal(NoticeLevel.Chased, readout.Shown);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Notice.Words(NoticeLevel.Chased), words.text);

        var wall = a.Scene.Create("Wall", null, new Vector3(0, 1.5f, 3.5f));
        wall.Add(new BoxCollider { size = new Vector3(12, 3, 0.3f) });
        a.Ctl.walkSpeed = 2f;
        a.Run(0.2f);
        Assert.Equal(NoticeLevel.Close, readout.Shown);   // she went back to her route, the player still within her reach soon

        readout.ToggleReadout();
        a.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, a.Engine.Settings.GetInt(NoticeReadout.SettingKey, 1));
    }

    [Fact]
    public void The_heartbeat_grows_as_she_nears_and_a_chase_keeps_it_up()
    {
        float Target(float distance, bool wall)
        {
            using var a = new TeacherArena(distance, extra: wall ? TeacherArena.WallAcrossZ(distance / 2 + 0.3f) : null);
            a.Ctl.runSpeed = 0;
            a.Ctl.caughtRange = 0.5f;
            var cue = a.Scene.Create("Heart").Add(new ChaseCue { teacher = a.Ctl });
            a.Step();
            return cue.Target();
        }
        float far = Target(20f, true), mid = Target(12f, true), near = Target(6f, true), seen = Target(8.5f, false);
        Assert.Equal(0f, far);
        Assert.InRange(mid, 0.05f, near - 0.1f);
        Assert.True(near < 1f);
        Assert.True(seen >= 0.6f, $"a chase from 8.5 m beats at {seen}");
    }
}

/// <summary>In the bedroom level the one out is the sleeping teacher, and the readout reads her.</summary>
[LongRunning(2)]
public class SleeperReadoutTests
{
    [Fact]
    public void The_readout_reads_the_sleeping_teacher_in_the_bedroom_level()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 4);
        game.ConfirmObjective();
        game.Step();
        var readout = game.Scene.AllObjects().Select(o => o.Get<NoticeReadout>()).OfType<NoticeReadout>().Single();
        var mgr = game.Script<Dreadmoor.Game.LevelFlow.ScriptManager>();
        Assert.True(readout.panel!.ActiveInHierarchy, "no readout while she sleeps");
        Assert.Equal(NoticeLevel.Unseen, readout.Shown);
        // Standing at her bedside is within her reach, asleep or not.
        mgr.player!.Position = mgr.teacher_sleep!.Position + new Vector3(1f, 0, 0);
        game.Step();
        Assert.Equal(NoticeLevel.InReach, readout.Shown);
    }
}

/// <summary>The readout's words as the window draws them, with the game's own font, at the usual window sizes.</summary>
public class DangerReadoutLayoutTests
{
    static readonly Lazy<Dreadmoor.Desktop.FontSet> Fonts = new(() => Dreadmoor.Desktop.FontSet.ForMeasuring(Dreadmoor.Desktop.FontSet.FindFolder()));

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_state_fits_on_one_line_inside_its_panel(int width, int height)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, device: new Device { screenWidth = width, screenHeight = height });
        game.ConfirmObjective();
        var ui = game.Engine.Ui;
        var words = game.Find("DangerText");
        var panel = ui.RectOf(game.Find("DangerReadout"))!.Value;
        var eye = ui.RectOf(game.Find("DangerEye"))!.Value;
        var text = words.Get<Text>()!;
        var item = ui.Items.First(i => i.obj == words);
        var lines = new List<Dreadmoor.Desktop.TextLine>();
        foreach (var level in Enum.GetValues<NoticeLevel>())
        {
            var said = Notice.Words(level);
            Dreadmoor.Desktop.TextLayout.Break(said, item.rect.width, wrap: true, text.fontSize * item.scale, Fonts.Value, lines);
            Assert.True(lines.Count == 1, $"{width}x{height}: \"{said}\" takes {lines.Count} lines in {item.rect.width:0} px");
            // Drawn from the box's left edge, the line ends inside the panel and clears the eye.
            Assert.True(item.rect.x >= eye.x + eye.width && item.rect.x + lines[0].Width <= panel.x + panel.width,
                $"{width}x{height}: \"{said}\" runs from {item.rect.x:0} to {item.rect.x + lines[0].Width:0}, the panel {panel.x:0} to {panel.x + panel.width:0}");
        }
    }
}
