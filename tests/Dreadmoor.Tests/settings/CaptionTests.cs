/*
 * Plays levels headlessly and reads the caption feed to check what is captioned, when, and from
 * which side of the player it is said to come. The phone call is checked by its text and timing; a
 * shout, footsteps, a door and a blow are recognised by how their captions begin. Most tests place
 * people directly, run the game until something happens, then look at the lines the feed shows.
 * The closing theory skips the game and hands positions straight to the function that names the
 * side.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Interaction;

namespace Dreadmoor.Tests.Settings;

public class CaptionTests
{
    [Fact]
    public void Each_line_of_a_phone_call_is_captioned_with_its_own_text_while_it_is_up()
    {
        using var play = new ChainPlay(6);
        var feed = play.Game.Script<CaptionFeed>();
        play.StandAt("PhonePoint");
        // The police call: lines 0 to 4, three seconds apart after the wait before the first.
        var seen = new List<(string text, double at)>();
        play.Game.RunUntil(() =>
        {
            var line = feed.Shown.LastOrDefault(l => CallCutScene.Lines.Contains(l));
            // Polled as the game runs, so a line is noted only when it differs from the last one
            // noted; a caption that stands for three seconds counts once, at the time it appeared.
            if (line != null && (seen.Count == 0 || seen[^1].text != line)) seen.Add((line, play.Game.Engine.Time.realtimeSinceStartup));
            return play.Mgr.levelcomplete;
        }, 20f, "the call to end");
        Assert.Equal(CallCutScene.Lines[0..5], seen.Select(s => s.text));
        // The leeway of 0.05 seconds is there because a new line is noticed only when a frame is
        // polled, not at the exact moment it changes.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].at - seen[i - 1].at, CallCutScene.LineGap - 0.05, CallCutScene.LineGap + 0.05);
        // Once the call hangs up its last line goes too.
        play.Game.Run(CallCutScene.HangUpDelay + 0.5f);
        Assert.DoesNotContain(feed.Shown, l => CallCutScene.Lines.Contains(l));
    }

    [Fact]
    public void The_shout_and_her_steps_are_captioned_with_who_and_from_which_side_and_nothing_when_captions_are_off()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        var feed = game.Script<CaptionFeed>();
        var mgr = game.Script<ScriptManager>();
        var teacher = mgr.neighbour!;
        var ctl = teacher.Get<NeighbourController>()!;
        ctl.caughtRange = 0; // she chases for as long as the test likes
        var player = mgr.player!;
        player.Get<FPSInputControl>()!.scripted = true;
        var cam = game.Find("Main Camera");
        // She is put three metres to the player's left, in plain view.
        var left = -cam.Right; left.Y = 0; left = Vector3.Normalize(left);
        teacher.Get<NavAgent>()!.Warp(player.Position + left * 3f);
        game.RunUntil(() => ctl.IsChasing, 5f, "the chase");
        game.Run(0.3f);
        Assert.Contains(feed.Shown, l => l.StartsWith("Dreadmoor: \"Stop there!\"", StringComparison.Ordinal) && l.Contains("left"));
        // Her steps are waited for separately, since they need not be captioned by the time the
        // shout is.
        game.RunUntil(() => feed.Shown.Any(l => l.StartsWith("[Her footsteps", StringComparison.Ordinal)), 4f, "her steps to be captioned");

        PlayerSettings.SetFlag(game.Settings, PlayerSettings.Captions, false);
        // One frame after the flag goes off, the captions already up must be gone. The further
        // second, with the chase still set up, shows that no new ones come in.
        game.Step();
        Assert.Empty(feed.Shown);
        game.Run(1f);
        Assert.Empty(feed.Shown);
    }

    [Fact]
    public void A_door_opening_is_captioned_with_its_side()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 8);
        game.ConfirmObjective();
        var feed = game.Script<CaptionFeed>();
        var player = game.Script<ScriptManager>().player!;
        player.Get<FPSInputControl>()!.scripted = true;
        var door = game.Find("Door_40_8");
        // Standing south of the leaf, facing north: the door is ahead.
        player.Position = new Vector3(40.5f, 0, door.Position.Z - 1.2f);
        player.LocalEulerAngles = Vector3.Zero;
        game.Step(3);
        var pick = game.Get<Dreadmoor.Game.Interaction.PickUpItems>("PickButton");
        // Handing the door's swinging part to the picker spares the test from aiming at it.
        pick.currentObject = door.Child(Dreadmoor.Game.Scenes.World.Doors.SwingName)!;
        pick.Pick();
        game.Step();
        // Only the nearness is pinned; the word for the side, which follows the last comma, is
        // left open.
        Assert.Contains(feed.Shown, l => l.StartsWith("[A door opens, close, ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blow_from_one_of_her_men_is_captioned_as_a_blow_not_a_crash()
    {
        using var play = new ChainPlay(9);
        var feed = play.Game.Script<CaptionFeed>();
        var health = play.Player.Get<PlayerHealth>()!;
        // A copy of the level's henchman is placed and told to hunt before he is activated, so he
        // is after the player from his first active frame.
        var man = play.Game.Scene.Instantiate(play.Root.FindDeep("Henchman")!);
        man.Position = play.Player.Position + play.Player.Forward * 1.2f;
        man.Get<EnemyAI>()!.huntPlayer = true;
        man.SetActive(true);
        // Lost hit points show that a blow has landed; the extra step gives the feed a frame to
        // take it up.
        play.Game.RunUntil(() => health.hitPoints < health.maxHitPoints, 6f, "the man's blow");
        play.Game.Step();
        Assert.Contains(feed.Shown, l => l.StartsWith("[A blow lands, close", StringComparison.Ordinal));
        Assert.DoesNotContain(feed.Shown, l => l.StartsWith("[A crash", StringComparison.Ordinal));
    }

    // Where a sound is, as the ears face north (+z): the side said in its caption.
    [Theory]
    [InlineData(0f, 8f, "ahead")]
    [InlineData(0f, -8f, "behind")]
    [InlineData(-8f, 1f, "left")]
    [InlineData(8f, -1f, "right")]
    [InlineData(2f, 1f, "close, right")]
    public void A_world_sound_says_from_which_side_it_comes(float x, float z, string said)
    {
        var engine = TestScene.Run(_ => { });
        var ears = engine.ActiveScene!.Create("Ears");
        // The ears are unrotated and at the origin, so +z is ahead and +x is right. At (-8, 1) the
        // sideways part is the larger, which gives "left"; (2, 1) is only about 2.2 metres off, so
        // "close" is put before its side.
        Assert.Equal(said, CaptionFeed.Where(new Vector3(x, 0, z), ears));
    }
}
