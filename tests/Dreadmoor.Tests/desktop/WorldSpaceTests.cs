/*
 * Checks that points, matrices and merged boxes all cross from our space to raylib's by the same
 * mirroring, which turns z around. World builds a matrix from each row of Transforms; one test
 * compares mirrored points through it, and FacesOut checks the triangles that BatchGeometry makes
 * from it.
 */
using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Desktop;

/// <summary>Our world is left-handed, raylib's right-handed: everything must be mirrored the same way.</summary>
public class WorldSpaceTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        { new(0, 0, 0), new(0, 0, 0), new(1, 1, 1) },
        { new(3, 1, -7), new(0, 90, 0), new(2, 1, 0.5f) },
        { new(-2, 4, 5), new(30, -45, 10), new(1, 3, 1) },
        { new(1, 0, 2), new(0, 180, 0), new(-1, 1, 1) },   // mirrored by a negative scale
    };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the product applies from left to right: scale,
    /// rotate, then move. In another order the position would be scaled or rotated too.
    /// </summary>
    static Matrix4x4 World(Vector3 pos, Vector3 euler, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler.X, euler.Y, euler.Z)) * Matrix4x4.CreateTranslation(pos);

    [Theory, MemberData(nameof(Transforms))]
    public void A_mirrored_matrix_places_points_where_the_mirrored_world_has_them(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var m = World(pos, euler, scale);
        var raylib = WorldSpace.Mirror(m);
        // The origin shows the translation and the three unit points show each axis, which
        // together fix the whole matrix; the last point mixes the axes.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.5f, -0.5f, 0.5f) })
        {
            // Moving and then mirroring must land where mirroring and then moving by the mirrored
            // matrix does. In the second row the origin goes to (3, 1, -7), so both ways must give
            // (3, 1, 7).
            var expected = WorldSpace.ToRaylib(Vector3.Transform(p, m));
            var actual = Vector3.Transform(WorldSpace.ToRaylib(p), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {expected} vs {actual}");
        }
        // S*M*S keeps the determinant's sign: nothing is turned inside out that was not already.
        Assert.Equal(MathF.Sign(m.GetDeterminant()), MathF.Sign(raylib.GetDeterminant()));
    }

    [Fact]
    public void Forward_in_our_world_is_minus_z_for_raylib()
    {
        Assert.Equal(new Vector3(0, 0, -1), WorldSpace.ToRaylib(Vector3.UnitZ));
        Assert.Equal(new Vector3(1, 0, 0), WorldSpace.ToRaylib(Vector3.UnitX));
    }

    [Theory, MemberData(nameof(Transforms))]
    public void Merged_boxes_keep_their_faces_facing_out_also_when_cut_for_a_lamp(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        foreach (bool lit in new[] { false, true })
            FacesOut(pos, euler, scale, lit);
    }

    static void FacesOut(Vector3 pos, Vector3 euler, Vector3 scale, bool lit)
    {
        var g = new BatchGeometry();
        // A lamp just off one corner cuts the faces it stands in front of.
        LightItem[] lamps = lit ? [new LightItem { Position = WorldSpace.ToRaylib(pos + new Vector3(0.9f, 1.2f, 0.7f)), Color = Vector3.One, Range = 6 }] : [];
        g.Add(MeshFactory.Box(), World(pos, euler, scale), new Material("m", Color.white), default, lamps, Shape.Box);
        // An uncut box has 24 vertices, four for each of six faces. More than that proves the lamp
        // did cause cuts, so the lit case is not just the plain one again.
        if (lit) Assert.True(g.VertexCount > 24, "a lamp beside the box cuts its faces");
        // The batch holds positions in raylib's space, so the centre has to be mirrored before
        // they are compared.
        var centre = WorldSpace.ToRaylib(pos);
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            Vector3 a = g.Positions[g.Indices[i]], b = g.Positions[g.Indices[i + 1]], c = g.Positions[g.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);              // counter-clockwise front, as OpenGL culls
            // A box is convex, so the way from its centre to any triangle on its surface leans
            // outwards, and the sign of the dot product is enough. A triangle without area has a
            // zero cross product and fails too.
            var outward = (a + b + c) / 3 - centre;
            Assert.True(Vector3.Dot(face, outward) > 0, $"triangle {i / 3} faces inwards");
            // The stored normal is checked apart from the winding, because either can be flipped
            // while the other is right, notably in the row with a scale of -1.
            Assert.True(Vector3.Dot(g.Normals[g.Indices[i]], outward) > 0, $"triangle {i / 3} has an inward normal");
        }
    }
}
