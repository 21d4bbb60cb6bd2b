/*
 * Tests the unit cylinder and cone triangle by triangle, then the two steps that turn triangle
 * lists into indexed meshes. WeldedMeshes.Weld merges equal corners, and MergedMeshBuilder takes
 * shapes between Begin and End and hands finished parts to a callback. The merge test expands
 * indices back into plain positions, so it compares what would be drawn and not how the corners
 * are stored.
 */
using System.Numerics;
using Depot.Desktop.Rendering;

namespace Depot.Window.Tests;

/// <summary>The shapes and shared-corner meshes the renderer draws with. Pure geometry: no window is opened.</summary>
public class MergedGeometryTests
{
    public static TheoryData<string> Shapes => new() { "cylinder", "cone" };

    private static PrimitiveGeometry.Triangles Shape(string name, int slices) =>
        name == "cylinder" ? UnitShapes.Cylinder(slices) : UnitShapes.Cone(slices);

    /// <summary>Every face turns its front outwards (the back is culled) and agrees with its corners' normals, the
    /// shape is closed and fills the unit box it is scaled from.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Unit_shapes_face_outwards_and_are_closed(string name)
    {
        const int slices = 28;
        var t = Shape(name, slices);
        double volume = 0;
        for (int i = 0; i < t.Positions.Length; i += 3)
        {
            Vector3 a = t.Positions[i], b = t.Positions[i + 1], c = t.Positions[i + 2];
            // With corners counter-clockwise as seen from outside, this product points outwards.
            // Its length is twice the triangle's area, so a length near zero means the corners lie
            // on a line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {i / 3} is degenerate");
            var centre = (a + b + c) / 3f;
            // The cone's sides lean upwards, but the Y share of their unit normal is only about
            // 0.45 (radius 0.5, height 1), well under the 0.9 that marks a cap.
            var outwards = new Vector3(centre.X, 0, centre.Z);
            // Caps face straight up or down; sides face away from the axis.
            if (MathF.Abs(face.Y) > 0.9f * face.Length()) outwards = new Vector3(0, centre.Y > 0.5f ? 1 : -1, 0);
            Assert.True(Vector3.Dot(face, outwards) > 0, $"{name}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), t.Normals[i + k]) > 0.5f, $"{name}: a normal of triangle {i / 3} disagrees with its face");
            foreach (var p in new[] { a, b, c })
                Assert.True(MathF.Abs(p.X) <= 0.5f + 1e-5f && MathF.Abs(p.Z) <= 0.5f + 1e-5f && p.Y >= 0 && p.Y <= 1, $"{name}: {p} is outside the unit box");
            // Each triangle and the origin span a tetrahedron with a signed volume; over a closed
            // surface facing outwards these add up to the volume inside.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // The base is a regular polygon in a circle of radius 0.5, made of slices triangles of
        // area 0.5 * 0.25 * sin(2π / slices). For 28 slices that is about 0.7788, a little under
        // the circle's 0.7854. The height is 1, so the cylinder has this volume and the cone a
        // third of it.
        double baseArea = 0.5 * slices * 0.25 * Math.Sin(2 * Math.PI / slices);
        double expected = name == "cylinder" ? baseArea : baseArea / 3;
        Assert.Equal(expected, volume, 4);
    }

    [Fact]
    public void A_large_group_is_split_on_short_indices_and_every_triangle_keeps_its_corners()
    {
        var builder = new MergedMeshBuilder();
        var parts = new List<WeldedMeshes.Part>();
        builder.Begin((corners, triangles) => parts.Add(new WeldedMeshes.Part(corners.ToArray(), triangles.ToArray())));
        // A row of 3,000 unit cylinders, about 130,000 corners in all.
        var cylinder = WeldedMeshes.Weld(UnitShapes.Cylinder(28), 0);
        var shape = new PrimitiveGeometry.Shape(cylinder.Corners.Select(c => c.Position).ToArray(),
            cylinder.Corners.Select(c => c.Normal).ToArray(), cylinder.Triangles);
        const int copies = 3000;
        var expected = new List<Vector3>();
        for (int k = 0; k < copies; k++)
        {
            var model = Matrix4x4.CreateTranslation(2 * k, 0, 0);
            builder.Add(shape, model, (uint)k);
            // One position per index, in the order added, so the comparison does not depend on
            // where the builder splits.
            foreach (var i in shape.Indices) expected.Add(Vector3.Transform(shape.Positions[i], model));
        }
        builder.End();

        Assert.True(parts.Count >= 2, $"{copies * shape.Positions.Length} corners need more than one mesh");
        var drawn = new List<Vector3>();
        foreach (var part in parts)
        {
            // Indices are ushort and count from the start of their own part, so each part must
            // stay within 65,535 corners.
            Assert.InRange(part.Corners.Length, 1, ushort.MaxValue);
            foreach (var i in part.Triangles) drawn.Add(part.Corners[i].Position);
        }
        Assert.Equal(expected, drawn);
        Assert.Equal(new Vector3(-0.5f, 0, -0.5f), builder.Min);
        // The last copy is moved by 2 * 2999 = 5998, so its far side is at 5998.5. The bounds must
        // cover all parts, not just the last.
        Assert.Equal(new Vector3(2 * (copies - 1) + 0.5f, 1, 0.5f), builder.Max);
    }

    [Fact]
    public void Welding_shares_repeated_corners_but_keeps_apart_those_differing_in_normal()
    {
        Vector3 a = Vector3.Zero, b = Vector3.UnitX, c = Vector3.UnitZ, d = Vector3.One;
        var up = Vector3.UnitY;
        // The seventh entry is a again but with normal UnitX, so it becomes a fifth corner, index
        // 4, while b and c after it reuse 1 and 2.
        var list = new PrimitiveGeometry.Triangles(new[] { a, b, c, b, d, c, a, b, c },
            new[] { up, up, up, up, up, up, Vector3.UnitX, up, up });
        var part = WeldedMeshes.Weld(list, 5);
        Assert.Equal(5, part.Corners.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 1, 3, 2, 4, 1, 2 }, part.Triangles);
    }
}
