/*
 * Tests small scene components one at a time, most of them set off by a player walking into a
 * zone. Each test builds a Yard, whose callback attaches the component under test to the zone or
 * to one of two plain objects. Enter and Leave then move the player and step the engine so that
 * the trigger is noticed. Components that work without a trigger are checked after stepping alone.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>The one-rule scene utilities, on a bare floor with a walker tagged as the player.</summary>
public class TriggerUtilityTests
{
    /// <summary>
    /// A small world with the zone and A at the origin, B at (3, 1, 4) and the player 10 units
    /// away, outside the zone until Enter is called.
    /// </summary>
    sealed class Yard
    {
        public readonly Engine Engine;
        public SceneObject Player = null!, A = null!, B = null!, Zone = null!;

        public Yard(Action<Yard, Scene>? build = null)
        {
            // Static state outlives a single test, so it is cleared before the new scene is built.
            GameSetup.ResetStatics();
            Engine = TestScene.Run(scene =>
            {
                Player = scene.Create("Player", null, new Vector3(0, 0, -10));
                Player.tag = "Player";
                Player.Add(new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
                // Kinematic and without gravity, so the player stays exactly where Enter and Leave
                // put it.
                Player.Add(new RigidBody { isKinematic = true, useGravity = false });
                A = scene.Create("A");
                B = scene.Create("B", null, new Vector3(3, 1, 4));
                Zone = scene.Create("Zone");
                ChainKit.Volume(Zone, 2, 2);
                // Runs last, when all four objects exist. The yard is passed in because the
                // caller's own variable is not assigned until this constructor returns.
                build?.Invoke(this, scene);
            });
            Step();
        }

        public void Step(int n = 2) { for (int i = 0; i < n; i++) Engine.Step(1 / 60f); }
        public void Enter() { Player.Position = Vector3.Zero; Step(); }
        public void Leave() { Player.Position = new Vector3(0, 0, -10); Step(); }
    }

    [Fact]
    public void Floor_lights_switch_on_every_entry()
    {
        var yard = new Yard((y, _) => y.Zone.Add(new toggleFloorLights { floorToActivate = y.A, floorToDeactivate = y.B }));
        for (int i = 0; i < 2; i++)
        {
            // Both floors are set to the wrong state before each entry, so the second pass proves
            // a fresh switch and not a leftover of the first.
            yard.A.SetActive(false);
            yard.B.SetActive(true);
            yard.Enter();
            Assert.True(yard.A.ActiveSelf);
            Assert.False(yard.B.ActiveSelf);
            yard.Leave();
        }
        Assert.False(yard.Zone.IsDestroyed);
    }

    [Fact]
    public void Switching_objects_on_entry_happens_once_and_the_zone_goes()
    {
        var yard = new Yard((y, _) =>
        {
            y.B.SetActive(false);
            y.Zone.Add(new setActiveOnZoneEnter { objectsToSet = [y.A, y.B], active = true });
            // With A off as well as B, only the entry can account for both being active
            // afterwards.
            y.A.SetActive(false);
        });
        yard.Enter();
        Assert.True(yard.A.ActiveSelf && yard.B.ActiveSelf);
        Assert.True(yard.Zone.IsDestroyed);
    }

    [Fact]
    public void Reparenting_on_entry_keeps_where_the_object_is_and_a_missing_parent_makes_it_a_root()
    {
        // selfDestroy is off so that the zone survives for the second entry, which tests the null
        // parent.
        var yard = new Yard((y, _) => y.Zone.Add(new setParentOnZoneEnter { parentObject = y.B, parentTo = y.A, selfDestroy = false }));
        // Moves the new parent off the origin so that a shift would show: if B kept its local
        // offset it would end at (1, 1, 4) instead of (3, 1, 4).
        yard.A.Position = new Vector3(-2, 0, 0);
        yard.Enter();
        Assert.Same(yard.A, yard.B.Parent);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 4), yard.B.Position) < 1e-4f);
        yard.Zone.Get<setParentOnZoneEnter>()!.parentTo = null;
        // The component acts on entry, so the player has to leave before the changed parent can
        // take effect.
        yard.Leave();
        yard.Enter();
        Assert.Null(yard.B.Parent);
    }

    [Fact]
    public void A_climb_edge_trigger_is_switched_on_by_anything_walking_in()
    {
        BoxCollider edge = null!;
        var yard = new Yard((y, _) =>
        {
            edge = y.B.Add(new BoxCollider { isTrigger = true, enabled = false });
            y.Zone.Add(new EdgeClimbTriggerActivate { triggerToActivate = edge });
        });
        // Without the player tag, the walk in shows that this trigger does not ask who enters.
        yard.Player.tag = "Untagged";
        yard.Enter();
        Assert.True(edge.enabled);
    }

    [Fact]
    public void An_arrow_turns_about_the_vertical_only_to_face_its_target()
    {
        ArrowFollow arrow = null!;
        var yard = new Yard((y, s) => arrow = y.A.Add(new ArrowFollow()));
        arrow.arrowSet(yard.B);
        yard.Step();
        var f = yard.A.Forward;
        Assert.Equal(0f, f.Y, 4);
        // B lies at (3, 1, 4) from the arrow. Dropping the height leaves (3, 0, 4), of length 5,
        // so the expected X is 0.6.
        Assert.Equal(Vector3.Normalize(new Vector3(3, 0, 4)).X, f.X, 3);
    }

    [Fact]
    public void A_spawner_puts_the_teacher_at_its_point_awake_and_watching_far()
    {
        var yard = new Yard((y, s) =>
        {
            y.B.Add(new NeighbourController { enabled = false }); // only its ranges matter here
            y.B.SetActive(false);
            var point = s.Create("Spawn", null, new Vector3(7, 0, 7));
            y.A.Add(new ActivateObjectAtPosition { spawnPoint = point, ObjectToOpen = y.B });
            y.Zone.Add(new setActiveOnBegin { active = false });
        });
        // Nobody enters the zone here: both components act as the scene starts, and the steps in
        // the Yard constructor are enough. The zone carries setActiveOnBegin only so that it can
        // be checked in the same run.
        Assert.True(yard.B.ActiveSelf);
        Assert.Equal(new Vector3(7, 0, 7), yard.B.Position);
        var nc = yard.B.Get<NeighbourController>()!;
        Assert.Equal(50f, nc.minFollowRange);
        Assert.Equal(100f, nc.maxFollowRange);
        Assert.False(yard.Zone.ActiveSelf);
    }
}
