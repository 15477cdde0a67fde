/*
 * Plays the openings of levels 1, 6 and 10 in the gameplay scene and checks their length, camera
 * aim, skip button and the state they leave behind. Apart from the parked-car check, a test calls
 * Start and then Begun, whose returned time is the zero point for later timings. EndsPlayable
 * holds the end state shared by the street and phone openings. Both of those also share the stored
 * SettingsKeys.Level1CutScene flag, so a settings store handed from one game to the next carries
 * the fact that an opening was seen.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests.Cutscenes.Calls;

/// <summary>The three level openings in the real gameplay scene: their length, their skip, how they end.</summary>
[LongRunning(16)]
public class OpeningTests
{
    static HeadlessGame Start(int level, SettingsStore? settings = null) => HeadlessGame.Start(GameSetup.MainGame, level, settings);

    /// <summary>Steps until the opening has begun; returns the scaled time it began at.</summary>
    static double Begun(HeadlessGame game, GameScript opening)
    {
        game.RunUntil(() => opening.HasBegun, 1, "the opening to begin");
        return game.Engine.Time.time;
    }

    /// <summary>
    /// Checks the handover after an opening: time stopped behind the objective panel, camera and
    /// player back, the objective typed out and its button ready. Call it once the opening has
    /// ended, as it runs the game on while the text is typed.
    /// </summary>
    static void EndsPlayable(HeadlessGame game, string objective)
    {
        var mgr = game.Script<ScriptManager>();
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Find("ObjectivePanel").ActiveSelf);
        Assert.True(mgr.fpsCam!.ActiveSelf);
        Assert.True(mgr.player!.ActiveSelf);
        // Allows 0.055 s a letter plus a margin, so 40 letters get 2.3 s.
        game.Run(objective.Length * 0.055f + 0.1f); // typed in real time, with time stopped
        Assert.Equal(objective, mgr.objectiveText!.text);
        Assert.True(game.Get<Button>("OkButton").CanClick);
    }

    /// <summary>
    /// The "(Clone)" in the prefix counts spawned copies only and passes over an object named plain
    /// ScreenFlash.
    /// </summary>
    static int Flashes(HeadlessGame game) => game.Scene.AllObjects().Count(o => o.name.StartsWith("ScreenFlash(Clone)", StringComparison.Ordinal));

    [Fact]
    public void The_street_opening_first_seen_offers_no_skip_runs_37_s_and_leaves_its_objective()
    {
        using var game = Start(1);
        var opening = game.Script<Level1CutScene>();
        double began = Begun(game, opening);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Script<ScriptManager>().fpsCam!.ActiveSelf);
        bool offered = false;
        // The button is sampled each time the condition is polled and the result kept, so one
        // shown briefly in the middle still fails the test.
        game.RunUntil(() => { offered |= game.Find("Level1SkipButton").ActiveInHierarchy; return opening.Ended; }, 40, "the opening to end");
        Assert.InRange(game.Engine.Time.time - began, Level1CutScene.Length - 0.02, Level1CutScene.Length + 0.05);
        Assert.False(offered);
        // This flag is what makes later openings offer their skip from the start.
        Assert.Equal(1, game.Settings.GetInt(SettingsKeys.Level1CutScene, 0));
        // Removal of the camera and props is checked one step after the end, not in the same
        // frame.
        game.Step();
        Assert.Null(game.Scene.FindAny("OpeningCamera"));
        Assert.Null(game.Scene.FindAny("OpeningProps"));
        EndsPlayable(game, Level1CutScene.Objective);
    }

    /// <summary>Degrees between where a camera looks and a point.</summary>
    static float OffAxis(SceneObject cam, Vector3 at)
    {
        // The camera looks along its local +Z axis.
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Rotation);
        // The dot product of two unit vectors is the cosine of the angle: straight ahead gives 0
        // degrees, square to the side 90. The clamp stops a rounding result just above 1 from
        // turning Acos into NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(at - cam.Position)), -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>
    /// The street opening's camera has something to look at: the friend lying by the wreck through the
    /// whole drift past her (it used to turn along its path and end on the hedge), and the dropped phone
    /// near and in the middle of the picture when the walk after them ends.
    /// </summary>
    [Fact]
    public void The_street_openings_camera_keeps_the_friend_then_the_dropped_phone_in_the_picture()
    {
        using var game = Start(1);
        var opening = game.Script<Level1CutScene>();
        double began = Begun(game, opening);
        var cam = game.Find("OpeningCamera");
        var friend = game.Find("InjuredFriend");
        game.RunUntil(() => game.Engine.Time.time - began > 7.5, 10, "the drift to settle on her");
        float worst = 0;
        // Samples every quarter second, about sixty times, and keeps the worst angle, so a single
        // glance away is enough to fail.
        while (game.Engine.Time.time - began < 22.8)
        {
            worst = MathF.Max(worst, OffAxis(cam, friend.Position));
            game.Run(0.25f);
        }
        Assert.True(worst < 25f, $"the friend was {worst:0}° off the middle of the picture");

        var phone = game.Find("DroppedPhone");
        // Not walking is also true before the walk begins, so the time bound is needed to wait for
        // its end.
        game.RunUntil(() => !opening.Walking && game.Engine.Time.time - began > 27, 10, "the walk to end");
        Assert.True(OffAxis(cam, phone.Position) < 3f, "the dropped phone is not in the middle of the picture");
        Assert.True(Vector3.Distance(cam.Position, phone.Position) < 2.5f, "the dropped phone is too far off to be made out");
    }

    /// <summary>The ride along the street has its lane to itself: it drove through a car parked in it.</summary>
    [Fact]
    public void The_opening_ride_drives_through_no_parked_car()
    {
        using var game = Start(1);
        var ride = game.Find("RideCar").Get<TweenPosition>()!;
        const float HalfLength = 2.1f, Width = 1.8f;
        var parked = game.Scene.AllObjects().Where(o => o.name.StartsWith("car_", StringComparison.Ordinal)).ToList();
        // Without a parked car the loop below would pass having checked nothing.
        Assert.NotEmpty(parked);
        foreach (var car in parked)
        {
            var at = car.Position;
            // Tests whether the car's length overlaps the ride's path along X, each widened by
            // half a car. A ride from X 0 to 30 covers -2.1 to 32.1, so a car at 34, reaching down
            // to 31.9, is alongside and one at 35 is not.
            bool alongside = at.X + HalfLength > MathF.Min(ride.from.X, ride.to.X) - HalfLength && at.X - HalfLength < MathF.Max(ride.from.X, ride.to.X) + HalfLength;
            // Centres less than 2 apart in Z, a car's width plus a 0.2 gap, count as sharing the
            // lane. Only the ride's starting Z is used, so this holds for a ride that runs along
            // X.
            Assert.False(alongside && MathF.Abs(at.Z - ride.from.Z) < Width + 0.2f, $"'{car.name}' at {at} stands in the ride's lane");
        }
    }

    [Fact]
    public void Seen_before_it_offers_the_skip_at_once_and_a_skip_during_the_walk_ends_everything_there()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.Level1CutScene, 1);
        using var game = Start(1, settings);
        var opening = game.Script<Level1CutScene>();
        Begun(game, opening);
        Assert.True(game.Find("Level1SkipButton").ActiveInHierarchy);
        game.RunUntil(() => opening.Walking, 30, "the camera walk");
        game.Run(2.5f); // the scream's fade has gone by
        Assert.True(opening.Walking);
        var voice = opening.Get<AudioSource>()!;
        Assert.Equal("scream", voice.clip!.name);

        game.Press("Level1SkipButton");
        Assert.False(opening.Walking);
        Assert.False(game.Find("Level1SkipButton").ActiveSelf);
        Assert.Null(game.Scene.FindAny("OpeningCamera"));
        // Long enough for a flash or voice line still pending at the skip to show itself.
        game.Run(12f);
        Assert.Equal(0, Flashes(game));
        Assert.Equal("scream", voice.clip!.name); // the line about the friend never came
        Assert.Equal(Level1CutScene.Objective, game.Script<ScriptManager>().objectiveText!.text);
    }

    [Fact]
    public void Having_seen_the_phone_opening_once_the_street_opening_offers_its_skip_the_first_time()
    {
        var settings = SettingsStore.InMemory();
        // Both games use the same store, and the first is disposed before the second starts. The
        // flag is already set when the phone opening begins, so it need not be watched to the end.
        using (var phone = Start(6, settings))
        {
            Begun(phone, phone.Script<GameStartingCutScne>());
            Assert.Equal(1, settings.GetInt(SettingsKeys.Level1CutScene, 0));
        }
        using var game = Start(1, settings);
        Begun(game, game.Script<Level1CutScene>());
        Assert.True(game.Find("Level1SkipButton").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_phone_opening_offers_its_skip_7_s_in_or_at_once_when_an_opening_was_seen_and_ends_at_26_s(int seen)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.Level1CutScene, seen);
        using var game = Start(6, settings);
        var opening = game.Script<GameStartingCutScne>();
        double began = Begun(game, opening);
        var skip = game.Find("PhoneOpeningSkipButton");
        Assert.True(game.Find("PhoneOpeningCard").ActiveSelf);
        // Seen before, it may be skipped from its first frame (a retry need not sit through it again).
        Assert.Equal(seen == 1, skip.ActiveSelf);
        // Checks 0.1 s before SkipShownAt and then 0.05 s after it. For a first viewing the button
        // must appear between the two; for a repeat it is on throughout.
        game.Run(GameStartingCutScne.SkipShownAt - 0.1f);
        Assert.Equal(seen == 1, skip.ActiveSelf);
        game.Run(0.15f);
        Assert.True(skip.ActiveSelf);
        Assert.False(game.Find("PhoneOpeningCard").ActiveSelf);
        game.Run(2.2f); // the friend's first line, after the call's own wait
        Assert.True(game.Find("FriendCallScreen").ActiveSelf);
        // The text typed so far is the expected prefix, since the line may still be typing.
        Assert.StartsWith(game.Find("FriendCallScreen").FindDeep("ConversationText")!.Get<Text>()!.text, CallCutScene.Lines[5]);

        game.RunUntil(() => opening.Ended, 20, "the opening to end");
        Assert.InRange(game.Engine.Time.time - began, GameStartingCutScne.Length - 0.02, GameStartingCutScne.Length + 0.05);
        game.Step();
        Assert.Null(game.Scene.FindAny("FriendCall"));
        Assert.False(game.Find("SchoolyardSet").ActiveSelf);
        EndsPlayable(game, GameStartingCutScne.Objective);
    }

    [Fact]
    public void The_last_opening_knocks_the_phone_away_and_gives_control_back_6_2_s_after_it_begins()
    {
        using var game = Start(10);
        var opening = game.Script<LastLevelCutScene>();
        var mgr = game.Script<ScriptManager>();
        double began = Begun(game, opening);
        var look = mgr.fpsCam!.Get<SmoothMouseLook>()!;
        Assert.False(look.enabled);
        Assert.False(mgr.player!.Get<FPSWalker>()!.enabled);
        Assert.False(game.Find("ObjectivePanel").ActiveSelf);
        // The phone is still in her hand at 1.5 s and gone at 2.3 s, so the knock is pinned
        // between those times.
        game.Run(1.5f);
        Assert.True(game.Find("PhoneInHand").ActiveSelf);
        var phone = game.Find("phone");
        var from = phone.Position;
        var teacher = game.Find("KatanaTeacher");
        game.Run(0.8f);
        Assert.False(game.Find("PhoneInHand").ActiveSelf);
        // No longer kinematic, the phone is now moved by the physics.
        Assert.False(phone.Get<RigidBody>()!.isKinematic);

        // Batted into her shoulder: she flinches and it drops; then she kicks it away along the floor.
        game.RunUntil(() => teacher.Get<Animator>()!.lastTrigger == "hit", 1f, "the phone to hit her");
        Assert.True(phone.Get<RigidBody>()!.useGravity);
        Assert.True(System.Numerics.Vector3.Distance(from, phone.Position) > 0.3f);
        game.RunUntil(() => game.Scene.FindAny("KickedPhone(Clone)") != null, 2f, "her kick");
        // Where the phone lay and where she stood are noted before the kick plays out, because the
        // direction check needs both. With her at X 2 and the phone at X 1 the sign is -1, so a
        // kick that ends at X 0 counts as +1 and passes.
        var lay = phone.Position;
        float her = teacher.Position.X;
        var kicked = game.Scene.FindAny("KickedPhone(Clone)")!;
        // The kick is shown with a spawned copy, so the phone that fell must be hidden or two
        // would be seen.
        Assert.False(phone.ActiveSelf);

        game.RunUntil(() => opening.Ended, 6, "the opening to end");
        Assert.InRange(game.Engine.Time.time - began, LastLevelCutScene.Length - 0.02, LastLevelCutScene.Length + 0.05);
        // Along X away from her (the arc's only horizontal axis), and down on the floor again.
        Assert.True((kicked.Position.X - lay.X) * MathF.Sign(lay.X - her) > 0.5f);
        Assert.True(kicked.Position.Y < 0.3f);
        Assert.True(look.enabled);
        Assert.True(mgr.player.Get<FPSWalker>()!.enabled);
        Assert.True(mgr.player.Get<FPSInputControl>()!.enabled);
        // The view must be level and straight ahead when control returns, with no tilt left from
        // the scene.
        Assert.Equal(System.Numerics.Vector3.Zero, mgr.fpsCam.LocalEulerAngles);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Find("ObjectivePanel").ActiveSelf);
        game.Step();
        Assert.Null(game.Scene.FindAny("KatanaTeacher"));
        Assert.Null(game.Scene.FindAny("OpeningSpawn"));
    }
}
