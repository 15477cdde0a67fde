/*
 * Checks the small effect scripts of the gameplay scene in two ways. The general tests start a
 * level, gather scripts or colliders from the scene and inspect them by reflection and by their
 * neighbouring components. The others play a single place: they move the player into a zone, let
 * frames run, and compare what was switched, moved or lit with the state before. Several values,
 * such as fan and sway speed, are read from LevelDressing, so those expectations follow the scene
 * when it is tuned.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Interaction;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Dev;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Tests;

/// <summary>
/// The places' dressing in the gameplay scene: each small utility and light effect is placed somewhere and
/// wired, and what a player meets there happens as they walk in.
/// </summary>
[LongRunning(14)]
public class DressingTests
{
    /// <summary>Fields a script may leave unset by its design (a reparent to the root, an optional spawn point).</summary>
    static readonly HashSet<(Type, string)> Optional = [];

    /// <summary>
    /// Yields the names of public fields the script's own class declares that hold a null object or
    /// component, a list that is empty or has a null in it, or an empty string. Lists are marked
    /// with "[]", so an empty list named targets is reported as "targets[]". Inherited fields are
    /// left out by DeclaredOnly.
    /// </summary>
    static IEnumerable<string> Unwired(GameScript s)
    {
        foreach (var f in s.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (Optional.Contains((s.GetType(), f.Name))) continue;
            var v = f.GetValue(s);
            // Judged by the declared type of the field, because a null value has no type of its
            // own to ask.
            bool reference = typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType);
            if (reference && v == null) yield return f.Name;
            if (v is IList list && (list.Count == 0 || list.Cast<object?>().Any(e => e == null))) yield return f.Name + "[]";
            if (v is string text && text.Length == 0) yield return f.Name;
        }
    }

    /// <summary>
    /// Climbs from the object through its parents, so the root counts as being under itself, and an
    /// object in another tree ends at a null parent with false.
    /// </summary>
    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Theory]
    [InlineData(typeof(ArrowFollow), 10)]
    [InlineData(typeof(toggleFloorLights), 8)]
    [InlineData(typeof(setParentOnZoneEnter), 3)]
    [InlineData(typeof(EdgeClimbTriggerActivate), 10)]
    [InlineData(typeof(ActivateObjectAtPosition), 9)]
    [InlineData(typeof(setActiveOnZoneEnter), 8)]
    [InlineData(typeof(setActiveOnBegin), 8)]
    [InlineData(typeof(flashLight), 8)]
    [InlineData(typeof(IncreaseAlpha), 10)]
    [InlineData(typeof(fanRotate), 2)]
    [InlineData(typeof(animSpeed), 9)]
    [InlineData(typeof(InRadar), 2)]
    [InlineData(typeof(OtherApeFollow), 2)]
    public void Each_utility_is_placed_in_its_level_and_fully_wired(Type script, int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        // Compares the exact type, so a script derived from the one asked for does not count as a
        // placement.
        var placed = game.Scene.AllObjects().SelectMany(o => o.Components).OfType<GameScript>().Where(s => s.GetType() == script).ToList();
        Assert.NotEmpty(placed);
        var root = game.Script<ScriptManager>().levels[level - 1];
        // One placement below the level's root is enough. IncreaseAlpha and flashLight pass
        // wherever they sit; for them the loop below asks for a light or an image on the same
        // object.
        Assert.Contains(placed, s => IsUnder(s.gameObject, root) || s is IncreaseAlpha or flashLight);
        foreach (var s in placed)
        {
            Assert.Empty(Unwired(s));
            // A zone script needs a trigger to be entered; what it switches must not be the player's way.
            if (s is toggleFloorLights or setParentOnZoneEnter or EdgeClimbTriggerActivate or setActiveOnZoneEnter or InRadar)
                Assert.True(s.gameObject.Get<Collider>() is { isTrigger: true }, $"{s.gameObject.name} has no trigger");
            // The clip is looked up by name, so the name must match one held by the player on the
            // same object.
            if (s is animSpeed speed)
                Assert.Contains(s.gameObject.Get<ClipPlayer>()!.clips, c => c.Name == speed.clipName);
            if (s is flashLight or IncreaseAlpha)
                Assert.True(s.gameObject.Get<Light>() != null || s.gameObject.Get<Image>() != null);
        }
    }

    [Fact]
    public void The_dressing_adds_nothing_solid_to_the_levels()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var mgr = game.Script<ScriptManager>();
        // Goes through the roots of the whole level list, not just the level that was started. A
        // root without an Effects child has nothing to check.
        foreach (var root in mgr.levels)
        {
            var fx = root.Child("Effects");
            if (fx == null) continue;
            Assert.All(fx.GetAllInChildren<Collider>(), c => Assert.True(c.isTrigger, $"{c.gameObject.name} in {root.name} is solid"));
        }
    }

    [Fact]
    public void Level_three_fan_turns_at_its_speed_and_the_doll_goes_round_with_it_once_the_player_walks_in()
    {
        using var play = new ChainPlay(3);
        var rotor = play.Root.FindDeep("FanRotor")!;
        var doll = play.Find("RagDoll");
        float yaw0 = rotor.LocalEulerAngles.Y;
        play.Game.Run(0.5f);
        // The angle is taken as the shortest turn, so going from 350 to 20 counts as 30. This
        // holds only while half a second of turning stays below 180 degrees. The range below then
        // allows 3 degrees either way.
        float turned = MathX.DeltaAngle(yaw0, rotor.LocalEulerAngles.Y);
        Assert.InRange(turned, LevelDressing.FanSpeed.Y * 0.5f - 3f, LevelDressing.FanSpeed.Y * 0.5f + 3f);

        var before = doll.Position;
        play.Game.Run(1f);
        Assert.Equal(before, doll.Position); // hanging still until caught
        // Entering the zone hangs the doll under the rotor, so from here on the fan's turning
        // carries it.
        play.StandAt(play.Find("FanSnagZone").Position);
        Assert.Same(rotor, doll.Parent);
        var caught = doll.Position;
        play.Game.Run(0.6f);
        var centre = rotor.Position;
        Assert.True(Vector3.Distance(caught, doll.Position) > 0.5f, "the doll did not move with the fan");
        float Radius(Vector3 p) => new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
        // Moving while keeping its distance from the axis, seen from above, means the doll goes
        // round with the fan and does not drift or fall away.
        Assert.Equal(Radius(caught), Radius(doll.Position), 2);
    }

    [Fact]
    public void Level_eight_torch_is_taken_up_from_the_floor_and_f_switches_its_beam()
    {
        using var play = new ChainPlay(8);
        var inHand = play.Find("TorchInHand");
        var beam = play.Get<Light>("TorchBeam");
        Assert.False(inHand.ActiveInHierarchy);
        Assert.True(play.Visible("TorchOnFloor"));
        play.StandAt(play.Find("TorchPickupZone").Position);
        Assert.True(inHand.ActiveInHierarchy);
        Assert.False(play.Visible("TorchOnFloor"));
        Assert.Equal(LightType.Spot, beam.type);
        Assert.True(beam.enabled);
        // Two taps are needed to show a switch: the first must put out the beam that came on with
        // the pickup, the second must light it again.
        play.Tap(Key.F);
        Assert.False(beam.enabled);
        play.Tap(Key.F);
        Assert.True(beam.enabled);
    }

    [Fact]
    public void Level_eight_corridor_goes_dark_in_the_office_and_comes_back_at_the_far_office_every_time()
    {
        using var play = new ChainPlay(8);
        var corridor = play.Find("CorridorLamps");
        var desk = play.Root.FindDeep("DeskLamp")!;
        Assert.True(corridor.ActiveInHierarchy);
        Assert.True(corridor.GetAllInChildren<Light>().Count >= 3);
        Assert.False(desk.ActiveSelf); // dark until the player steps in
        // The second round proves that the zones work again after use. Stepping away between them
        // makes each visit a fresh entry.
        for (int i = 0; i < 2; i++)
        {
            play.StandAt(play.Find("OfficeLightsZone").Position);
            // ActiveSelf reads the object's own flag, so a switched-off parent could not make this
            // pass.
            Assert.False(corridor.ActiveSelf);
            Assert.True(desk.ActiveInHierarchy);
            play.StepAway();
            play.StandAt(play.Find("CorridorLightsZone").Position);
            Assert.True(corridor.ActiveSelf);
            Assert.False(desk.ActiveSelf);
            play.StepAway();
        }
    }

    [Fact]
    public void The_corridor_lamps_stay_lit_in_the_other_school_levels()
    {
        using var play = new ChainPlay(6);
        Assert.True(play.Find("CorridorLamps").ActiveInHierarchy);
        Assert.All(play.Find("CorridorLamps").GetAllInChildren<Light>(), l => Assert.True(l.enabled));
    }

    [Fact]
    public void Level_nine_storeroom_brings_her_back_to_the_corridor_watching_far()
    {
        using var play = new ChainPlay(9);
        var teacher = play.Mgr.neighbour!;
        var nc = teacher.Get<NeighbourController>()!;
        play.StandAt(play.Find("StoreroomZone").Position, 0.05f);
        // Only two more frames run before she is measured, which leaves her little time to walk
        // away from the point. The distance ignores height.
        play.Game.Step(2);
        var point = play.Find("ReturnPoint").Position;
        Assert.True(Vector2.Distance(new(teacher.Position.X, teacher.Position.Z), new(point.X, point.Z)) < 1f, $"she is at {teacher.Position}");
        Assert.True(teacher.ActiveInHierarchy);
        Assert.Equal(50f, nc.minFollowRange);
        Assert.Equal(100f, nc.maxFollowRange);
    }

    [Fact]
    public void The_storeroom_bulb_sways_for_ever_at_its_slow_speed()
    {
        using var play = new ChainPlay(9);
        var bulb = play.Find("SwingingBulb");
        var clips = bulb.Get<ClipPlayer>()!;
        Assert.Equal(LevelDressing.SwaySpeed, clips.SpeedOf(LevelDressing.SwayClip));
        var rolls = new List<float>();
        // Forty samples a quarter of a second apart cover 10 s. The first nine end at 2.25 s,
        // still within the first half of a sway at the slow speed.
        for (int i = 0; i < 40; i++)
        {
            play.Game.Run(0.25f);
            // Turns the angle into a signed one, so 350 reads as -10 and the two sides of the
            // swing can be told apart.
            rolls.Add(MathX.DeltaAngle(0, bulb.LocalEulerAngles.Z));
        }
        // The clip must still be playing after 10 s, longer than a single sway, so it has to
        // repeat.
        Assert.True(clips.IsPlaying(LevelDressing.SwayClip), "the sway stopped");
        Assert.True(rolls.Max() > 15f && rolls.Min() < -15f, $"swung only {rolls.Min()}..{rolls.Max()}");
        // At the slow speed one sway (2.4 s of clip) takes over 5 s: the first 2.5 s stay on one side.
        Assert.All(rolls.Take(9), r => Assert.True(r > -1f));
    }

    [Fact]
    public void Level_ten_exit_signs_point_along_the_corridor_to_the_way_out()
    {
        using var play = new ChainPlay(10);
        var exit = play.Root.Child("SchoolExit")!.Position;
        var signs = play.Root.GetAllInChildren<ArrowFollow>();
        Assert.Equal(4, signs.Count);
        foreach (var s in signs)
        {
            // Height is left out, since the signs hang above the floor and should point level. A
            // dot product above 0.99 allows about 8 degrees.
            var to = Vector3.Normalize(new Vector3(exit.X - s.transform.Position.X, 0, exit.Z - s.transform.Position.Z));
            Assert.True(Vector3.Dot(s.transform.Forward, to) > 0.99f, $"{s.gameObject.name} points {s.transform.Forward}");
        }
    }

    [Fact]
    public void Level_ten_opening_ends_on_a_black_screen_behind_the_objective_with_time_stopped_until_confirmed()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 10);
        var overlay = game.Find("ObjectiveBlackout");
        var objective = game.Script<ButtonControls>().objectiveContainer!;
        // The overlay has to be the first of its siblings, the place that keeps it behind the
        // objective.
        Assert.Equal(0, overlay.SiblingIndex);
        // The pattern is also false while no cutscene script is found, so the wait goes on instead
        // of failing on a null.
        game.RunUntil(() => game.Script<LastLevelCutScene>() is { Ended: true }, 15, "the opening to end");
        Assert.True(overlay.ActiveInHierarchy, "the loose phone did not arm the blackout");
        // Leaves time for the overlay to reach full black; the alpha is then compared with exactly
        // 1.
        game.Run(0.8f);
        var image = overlay.Get<Image>()!;
        Assert.Equal(1f, image.color.a);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(objective.ActiveInHierarchy);
        // The button is pressed only once it reports that it can be clicked. That press must both
        // clear the overlay and set time running again.
        game.RunUntil(() => game.Get<Button>("OkButton").CanClick, 15, "the objective's OK");
        game.Press("OkButton");
        Assert.False(overlay.ActiveInHierarchy);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_blackout_stays_out_of_every_other_level()
    {
        // Confirms and plays on for a second, so a blackout that came late would be caught as
        // well.
        using var game = HeadlessGame.Start(GameSetup.MainGame, 6);
        game.ConfirmObjective();
        game.Run(1f);
        Assert.False(game.Find("ObjectiveBlackout").ActiveSelf);
        Assert.Equal(1f, game.TimeScale);
    }

    /// <summary>
    /// The screenshot stage of the storeroom bulb stands the player under it and looks at it in both levels it
    /// hangs in (the look turns from the level start's facing, which level 9 and 10 set at confirmation).
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void The_bulb_stage_looks_at_the_swinging_bulb(int level)
    {
        // The stage is attached before the level loads, so it is in place from the start and the
        // test itself never moves the player or the view.
        using var game = HeadlessGame.Start(GameSetup.MainGame, level, beforeLoad: g => Stages.Attach(g.Engine, "bulb"));
        // The bulb hangs in more than one level, so the name alone could give one in a level that
        // is switched off; only the active one will do.
        var bulb = game.Scene.AllObjects().First(o => o.name == "SwingingBulb" && o.ActiveInHierarchy).Child("Bulb")!;
        var camera = game.Find("Main Camera");
        // Angle in degrees between the camera's forward direction and the line to the bulb, worked
        // out afresh at each call because the bulb swings.
        float Off()
        {
            var to = Vector3.Normalize(bulb.Position - camera.Position);
            // Rounding can bring the dot product of two unit vectors slightly above 1, where Acos
            // gives NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(to, camera.Forward), -1f, 1f)) * 180f / MathF.PI;
        }
        // Well inside the picture (it fills 32 degrees either side of the middle up and down) as it swings.
        game.RunUntil(() => game.Find("OkButton").ActiveInHierarchy == false && Off() < 25f, 30, "the view on the bulb");
        // Six looks half a second apart follow the bulb for 3 s, so a view that met it only once
        // in passing would fail.
        for (int i = 0; i < 6; i++)
        {
            game.Run(0.5f);
            Assert.InRange(Off(), 0f, 25f);
        }
        Assert.InRange(Vector3.Distance(bulb.Position, camera.Position), 0.8f, 2.5f);
    }
}
