/*
 * Checks what ray, line and sphere queries report about colliders in a PhysicsRig: which one is
 * hit, where, and which are left out by layer, trigger flag or being switched off. Apart from the
 * doorway tests, none calls a step between placing things and asking, so queries have to follow
 * the scene as it stands. Single casts give the nearest hit through an out value, while the list
 * queries fill a list the caller owns and return the count.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// At the height of most box centres, so a ray along z meets their front faces squarely.
    /// </summary>
    static readonly Vector3 Eye = new(0, 1, 0);

    [Fact]
    public void Raycast_returns_the_nearest_collider_with_point_normal_and_distance()
    {
        var rig = new PhysicsRig();
        // Created before the nearer box, so returning the first collider made would fail.
        rig.Box("Far", new Vector3(0, 1, 10), new Vector3(2, 2, 1));
        rig.Box("Near", new Vector3(0, 1, 5), new Vector3(2, 2, 1));
        // Reaches from x = 0.3 to 1.3, so the first ray at x = 0 passes beside it although it is
        // nearer than both boxes.
        rig.Sphere("Nearest", new Vector3(0.8f, 1, 3), 0.5f);

        Assert.True(rig.Physics.Raycast(Eye, Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.gameObject.name);
        // The front face is half a depth before the centre: 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 1, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        Assert.True(rig.Physics.Raycast(new Vector3(0.8f, 1, 0), Vector3.UnitZ, out hit));
        Assert.Equal("Nearest", hit.gameObject.name);
        Assert.Equal(2.5f, hit.distance, 3);

        // The nearest face is 4.5 m away, so a limit of 4 m finds nothing.
        Assert.False(rig.Physics.Raycast(Eye, Vector3.UnitZ, out _, maxDistance: 4f));
        Assert.False(rig.Physics.Raycast(Eye, -Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(Layers.DefaultRaycastLayers, "Default")]   // layer 2 in front is skipped by default
    [InlineData(Layers.All, "Ignored")]
    [InlineData(1 << Layers.Props, "Prop")]
    [InlineData(1 << Layers.Enemy, null)]
    public void Raycast_respects_the_layer_mask(int mask, string? expected)
    {
        var rig = new PhysicsRig();
        // The three boxes stand in one line, so the mask alone decides which is hit first. A null
        // name in the data means no hit at all.
        rig.Box("Ignored", new Vector3(0, 1, 2), Vector3.One, layer: Layers.IgnoreRaycast);
        rig.Box("Default", new Vector3(0, 1, 4), Vector3.One);
        rig.Box("Prop", new Vector3(0, 1, 6), Vector3.One, layer: Layers.Props);

        bool hitAny = rig.Physics.Raycast(Eye, Vector3.UnitZ, out var hit, 100f, mask);
        Assert.Equal(expected != null, hitAny);
        if (expected != null) Assert.Equal(expected, hit.gameObject.name);
    }

    [Fact]
    public void Triggers_are_ignored_unless_asked_for()
    {
        var rig = new PhysicsRig();
        rig.Box("Zone", new Vector3(0, 1, 2), Vector3.One, trigger: true);
        rig.Box("Wall", new Vector3(0, 1, 4), Vector3.One);

        Assert.True(rig.Physics.Raycast(Eye, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.gameObject.name);
        // Once triggers count they compete by distance like any solid, so the nearer zone hides
        // the wall.
        Assert.True(rig.Physics.Raycast(Eye, Vector3.UnitZ, out hit, triggers: QueryTriggers.Collide));
        Assert.Equal("Zone", hit.gameObject.name);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_as_they_stand_not_by_their_bounding_box()
    {
        var rig = new PhysicsRig();
        // A 4 x 0.2 plank turned 45 degrees. A ray alongside it, half a metre off, crosses its
        // bounding box but not the plank.
        var plank = rig.Box("Plank", new Vector3(0, 1, 5), new Vector3(4, 2, 0.2f), yaw: 45);
        // Right runs along the plank's 4 m length and Forward through its 0.2 m thickness.
        var along = plank.Right;
        var across = plank.Forward;
        Assert.False(rig.Physics.Raycast(plank.Position + across * 0.5f - along * 3, along, out _));
        // 0.05 m off the centre line is within the half thickness of 0.1 m, so this ray enters at
        // the plank's end. The one before, 0.5 m off, passes outside.
        Assert.True(rig.Physics.Raycast(plank.Position + across * 0.05f - along * 3, along, out _));
        Assert.True(rig.Physics.Raycast(new Vector3(1, 1, 0), Vector3.UnitZ, out var hit));
        // At x = 1 the centre line is at z = 4. The half thickness of 0.1 m, measured along z
        // through a face at 45 degrees, is 0.1 * 1.414 = 0.141, so the hit is at about 3.859.
        Assert.Equal(4f - 0.1f * MathF.Sqrt(2), hit.point.Z, 3);   // the plank's centre line is at z = 5 - x
        Assert.Equal(MathF.Sqrt(0.5f), -hit.normal.Z, 3);

        var scaled = rig.Box("Scaled", new Vector3(20, 1, 5), Vector3.One);
        // The scale is changed after the collider was added and has to count at once: 5 - 4 / 2 =
        // 3.
        scaled.LocalScale = new Vector3(1, 1, 4);   // now 4 deep: front face at z = 3
        Assert.True(rig.Physics.Raycast(new Vector3(20, 1, 0), Vector3.UnitZ, out hit));
        Assert.Equal(3f, hit.distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_past_it()
    {
        var rig = new PhysicsRig();
        var teacher = rig.Scene.Create("Teacher");
        // The capsule stands from y = 0 to 1.95, so a ray from eye height, 1.6, starts inside it.
        // Were it hit, characters could not see out of their own bodies.
        teacher.Add(new CapsuleCollider { radius = 0.35f, height = 1.95f, center = new Vector3(0, 0.975f, 0) });
        rig.Box("Wall", new Vector3(0, 1.6f, 5), new Vector3(4, 4, 0.2f));
        Assert.True(rig.Physics.Raycast(new Vector3(0, 1.6f, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.gameObject.name);
    }

    [Fact]
    public void Capsules_are_hit_on_their_sides_and_caps()
    {
        var rig = new PhysicsRig();
        var c = rig.Scene.Create("Pillar");
        c.Position = new Vector3(0, 0, 5);
        c.Add(new CapsuleCollider { radius = 0.5f, height = 3f, center = new Vector3(0, 1.5f, 0) });
        Assert.True(rig.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, out var side));
        Assert.Equal(4.5f, side.distance, 3);
        Assert.True(rig.Physics.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, out var top));
        // 10 - 3 = 7: the height of 3 includes both caps. Caps added on top of it would put the
        // hit at 6.5.
        Assert.Equal(7f, top.distance, 3);
        Assert.Equal(Vector3.UnitY, top.normal);
        // 0.6 m to the side is just beyond the radius of 0.5.
        Assert.False(rig.Physics.Raycast(new Vector3(0.6f, 1.5f, 0), Vector3.UnitZ, out _));
    }

    /// <summary>A wall with a doorway, and a door leaf on a kinematic hinge the way the levels build them.</summary>
    static (PhysicsRig rig, SceneObject hinge) Doorway()
    {
        var rig = new PhysicsRig();
        // The two walls cover x -5 to -1 and 1 to 5, which leaves a doorway from -1 to 1.
        rig.Box("WallLeft", new Vector3(-3, 1.5f, 5), new Vector3(4, 3, 0.2f));
        rig.Box("WallRight", new Vector3(3, 1.5f, 5), new Vector3(4, 3, 0.2f));
        var hinge = rig.Scene.Create("Hinge");
        hinge.Position = new Vector3(-1, 0, 5);
        // The body sits on the hinge and the collider on the leaf below it, so turning the hinge
        // swings the leaf.
        hinge.Add(new RigidBody { isKinematic = true, useGravity = false });
        var leaf = rig.Scene.Create("Door", hinge);
        // The leaf is 2 m wide and its centre is 1 m from the hinge, so when shut it fills the
        // doorway exactly.
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.Add(new BoxCollider { center = new Vector3(0, 1.1f, 0), size = new Vector3(2, 2.2f, 0.1f) });
        rig.Step(3);
        return (rig, hinge);
    }

    [Fact]
    public void Line_of_sight_is_blocked_by_a_wall_and_a_shut_door_and_clear_through_an_open_one()
    {
        var (rig, hinge) = Doorway();
        var eye = new Vector3(0, 1.6f, 0);
        var target = new Vector3(0, 1.6f, 10);

        Assert.True(rig.Physics.Linecast(new Vector3(-3, 1.6f, 0), new Vector3(-3, 1.6f, 10), out var wall));
        Assert.Equal("WallLeft", wall.gameObject.name);
        Assert.True(rig.Physics.Linecast(eye, target, out var door));
        Assert.Equal("Door", door.gameObject.name);
        // A hit names the object with the collider, but its body is the one found on the parent.
        Assert.Equal(hinge.Get<RigidBody>(), door.rigidbody);

        // Swung open by a script and looked through before any physics step has run.
        hinge.Rotation = MathX.Euler(0, -90, 0);
        // The query must use the hinge's new rotation, not the pose of the last step. The same
        // question after stepping has to give the same answer.
        Assert.False(rig.Physics.Linecast(eye, target));
        rig.Step(3);
        Assert.False(rig.Physics.Linecast(eye, target));
        // The open leaf now stands along x = -1, from the hinge at z = 5 to z = 7.
        Assert.True(rig.Physics.Linecast(new Vector3(-5, 1.6f, 6), new Vector3(5, 1.6f, 6), out var leaf));
        Assert.Equal("Door", leaf.gameObject.name);

        // At 30 degrees the leaf runs from (-1, 5) to about (0.73, 6) in x and z, so it still
        // crosses the sight line at x = 0, near z = 5.58.
        hinge.Rotation = MathX.Euler(0, -30, 0);   // ajar: still in the way
        rig.Step();
        Assert.True(rig.Physics.Linecast(eye, target));
    }

    [Fact]
    public void OverlapSphere_fills_the_callers_list_with_touching_colliders()
    {
        var rig = new PhysicsRig();
        rig.Box("Crate", new Vector3(1.2f, 0, 0), Vector3.One, yaw: 45);   // corner reaches x = 0.49
        rig.Box("Far", new Vector3(5, 0, 0), Vector3.One);
        // Its near side is at z = -0.9, just inside the sphere of 1 m, though its centre is
        // outside.
        rig.Sphere("Ball", new Vector3(0, 0, -1.4f), 0.5f);
        rig.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        rig.Box("Hidden", new Vector3(0, 0, 1), Vector3.One, layer: Layers.Enemy);

        var found = new List<Collider>();
        Assert.Equal(3, rig.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        // The names are sorted first, so the test asks for no particular order in the list.
        Assert.Equal(new[] { "Ball", "Crate", "Hidden" }, found.Select(c => c.gameObject.name).Order());

        // The mask drops Hidden and the trigger setting adds Zone. The list is reused without
        // being cleared here, so the query has to replace its old contents.
        rig.Physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << Layers.Enemy), QueryTriggers.Collide);
        Assert.Equal(new[] { "Ball", "Crate", "Zone" }, found.Select(c => c.gameObject.name).Order());
        Assert.Equal(0, rig.Physics.OverlapSphere(new Vector3(0, 10, 0), 1f, found));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_switched_off_colliders_are_not_hit()
    {
        var rig = new PhysicsRig();
        // Created out of order, so the sorted result must come from the distances.
        rig.Box("C", new Vector3(0, 1, 9), Vector3.One);
        rig.Box("A", new Vector3(0, 1, 3), Vector3.One);
        var b = rig.Box("B", new Vector3(0, 1, 6), Vector3.One);
        var hits = new List<RaycastHit>();
        Assert.Equal(3, rig.Physics.RaycastAll(Eye, Vector3.UnitZ, hits));
        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.gameObject.name));

        // Switches off the collider alone, while its object stays active.
        b.Get<BoxCollider>()!.enabled = false;
        rig.Physics.RaycastAll(Eye, Vector3.UnitZ, hits);
        Assert.Equal(new[] { "A", "C" }, hits.Select(h => h.gameObject.name));
        // Switches off the whole object this time. With A and B both gone the ray reaches C,
        // without a step in between.
        rig.Scene.Find("A")!.SetActive(false);
        Assert.True(rig.Physics.Raycast(Eye, Vector3.UnitZ, out var first));
        Assert.Equal("C", first.gameObject.name);
    }
}
