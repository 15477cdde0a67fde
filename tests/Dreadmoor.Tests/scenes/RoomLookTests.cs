using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Scenes.MainGame;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests.Scenes;

/// <summary>Rooms of a floor plan and what their walls and floors are covered in.</summary>
public class RoomLookTests
{
    // Two rooms in a brick shell, a wall with a door between them.
    const string TwoRooms = """
        cell 1
        grid
        BBBBBBB
        B..#::B
        B..D::B
        B..#::B
        BBBBBBB
        end
        legend
        B brick
        # wall
        . wood
        : tiles
        D door
        end
        rooms
        lobby    1 2
        kitchen  5 2
        end
        """;

    /// <summary>The material of whatever is drawn at <paramref name="p"/>: a box holding it, or a face it lies on (within 2 cm, in front).</summary>
    static Material? Shown(Scene scene, Vector3 p)
    {
        foreach (var o in scene.AllObjects())
        {
            if (o.Get<MeshRenderer>() is not { shape: Shape.Box or Shape.Plane } mr) continue;
            var inv = Matrix4x4.Invert(o.WorldMatrix, out var m) ? m : default;
            var local = Vector3.Transform(p, inv);
            bool onIt = mr.shape == Shape.Box ? MathF.Abs(local.Y) <= 0.5f : local.Y >= 0 && local.Y * o.LossyScale.Y < 0.02f;
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f && onIt) return mr.material;
        }
        return null;
    }

    [Fact]
    public void Each_side_of_a_wall_and_of_a_door_head_shows_its_own_room_and_the_outside_stays_brick()
    {
        BuiltWorld? world = null;
        var engine = TestScene.Run(scene => world = WorldBuilder.Build(scene, FloorPlan.Parse(TwoRooms), scene.Create("Level")));
        var scene = engine.ActiveScene!;
        var lobby = RoomLooks.For("lobby")!;
        var kitchen = RoomLooks.For("kitchen")!;
        Assert.Equal("lobby", world!.Rooms.At(2, 2));
        Assert.Equal("kitchen", world.Rooms.At(4, 2));
        Assert.Null(world.Rooms.At(3, 2));   // the door is where one room ends

        // Row 1 is at z 3..4, row 2 (the door's) at z 2..3; the middle wall spans x 3..4. Points on a wall lie
        // just in front of it, as the eye would meet it.
        var cases = new (Vector3 at, Material? want)[]
        {
            (new(2.99f, 1.5f, 3.5f), lobby.Walls), (new(4.01f, 1.5f, 3.5f), kitchen.Walls),
            (new(3.02f, 2.6f, 2.5f), lobby.Walls), (new(3.98f, 2.6f, 2.5f), kitchen.Walls),   // over the door
            (new(3.25f, 1f, 2.99f), lobby.Walls), (new(3.75f, 1f, 2.01f), kitchen.Walls),      // the door's reveal, half each side
            (new(1.01f, 1.5f, 3.5f), lobby.Walls), (new(-0.01f, 1.5f, 3.5f), Palette.Brick),   // the shell, in and out
            (new(5.99f, 1.5f, 2.5f), kitchen.Walls), (new(7.01f, 1.5f, 2.5f), Palette.Brick),
            (new(5.5f, -0.05f, 2.5f), kitchen.Floor), (new(1.5f, -0.05f, 2.5f), Palette.Wood),
        };
        foreach (var (at, want) in cases) Assert.True(Shown(scene, at) == want, $"at {at}: {Shown(scene, at)?.name ?? "nothing"}, not {want?.name}");

        // What blocks is still the walls' own boxes, whatever covers them.
        Assert.True(scene.Physics.SegmentBlocked(new Vector3(2.5f, 1f, 3.5f), new Vector3(4.5f, 1f, 3.5f)));
        Assert.False(scene.Physics.SegmentBlocked(new Vector3(2.5f, 1f, 1.5f), new Vector3(2.5f, 1f, 3.5f)));
    }

    [Theory]
    [InlineData("lobby 1 2\nlobby 5 2", "named twice")]
    [InlineData("lobby 1 2\nkitchen 2 3", "inside 'lobby'")]
    public void A_room_named_twice_or_inside_another_is_refused(string rooms, string message)
    {
        var plan = FloorPlan.Parse(TwoRooms.Replace("lobby    1 2\nkitchen  5 2", rooms), "test.txt");
        var e = Assert.Throws<FormatException>(() => RoomMap.Of(plan));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void In_the_world_every_room_has_a_look_and_rooms_through_a_door_from_each_other_look_different()
    {
        var plan = MainGameScene.Plan;
        var rooms = RoomMap.Of(plan);
        Assert.True(rooms.Names.Count >= 16, $"only {rooms.Names.Count} rooms");
        foreach (var name in rooms.Names) Assert.True(RoomLooks.Known(name), $"room '{name}' has no look");
        for (int r = 0; r < plan.Height; r++)
            for (int c = 0; c < plan.Width; c++)
            {
                if (!FloorPlan.IsOpeningKind(plan.KindAt(c, r))) continue;
                foreach (var (a, b) in new[] { (rooms.At(c - 1, r), rooms.At(c + 1, r)), (rooms.At(c, r - 1), rooms.At(c, r + 1)) })
                {
                    if (a == null || b == null) continue;
                    RoomLook la = RoomLooks.For(a)!, lb = RoomLooks.For(b)!;
                    Assert.False(la.Walls == lb.Walls && la.Floor == lb.Floor, $"'{a}' and '{b}' through the opening at {c},{r} look the same");
                }
            }
    }
}
