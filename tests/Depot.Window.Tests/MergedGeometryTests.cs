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
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {i / 3} is degenerate");
            var centre = (a + b + c) / 3f;
            var outwards = new Vector3(centre.X, 0, centre.Z);
            // Caps face straight up or down; sides face away from the axis.
            if (MathF.Abs(face.Y) > 0.9f * face.Length()) outwards = new Vector3(0, centre.Y > 0.5f ? 1 : -1, 0);
            Assert.True(Vector3.Dot(face, outwards) > 0, $"{name}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), t.Normals[i + k]) > 0.5f, $"{name}: a normal of triangle {i / 3} disagrees with its face");
            foreach (var p in new[] { a, b, c })
                Assert.True(MathF.Abs(p.X) <= 0.5f + 1e-5f && MathF.Abs(p.Z) <= 0.5f + 1e-5f && p.Y >= 0 && p.Y <= 1, $"{name}: {p} is outside the unit box");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        double baseArea = 0.5 * slices * 0.25 * Math.Sin(2 * Math.PI / slices);
        double expected = name == "cylinder" ? baseArea : baseArea / 3;
        Assert.Equal(expected, volume, 4);
    }

    [Fact]
    public void Repeated_corners_are_shared_and_a_large_set_is_split_on_short_indices()
    {
        var welded = new WeldedMeshes();
        var parts = new List<WeldedMeshes.Part>();
        welded.Begin(parts);
        // A strip of quads: each quad's two triangles share two corners.
        const int quads = 40_000;
        var n = Vector3.UnitY;
        var expected = new List<Vector3>();
        for (int q = 0; q < quads; q++)
        {
            Vector3 p0 = new(q, 0, 0), p1 = new(q, 0, 1), p2 = new(q + 1, 0, 0), p3 = new(q + 1, 0, 1);
            welded.Add(p0, n, p1, n, p2, n, 7);
            welded.Add(p1, n, p3, n, p2, n, 7);
            expected.AddRange(new[] { p0, p1, p2, p1, p3, p2 });
        }
        welded.End();

        Assert.True(parts.Count >= 2, "160,000 corners need more than one mesh");
        var drawn = new List<Vector3>();
        int corners = 0;
        foreach (var part in parts)
        {
            Assert.InRange(part.Corners.Length, 1, ushort.MaxValue);
            Assert.Equal(0, part.Triangles.Length % 3);
            foreach (var i in part.Triangles) drawn.Add(part.Corners[i].Position);
            corners += part.Corners.Length;
        }
        Assert.Equal(expected, drawn);
        // Four corners a quad when nothing is shared between quads; shared, about two.
        Assert.True(corners < quads * 3, $"{corners} corners for {quads} quads: repeats are not shared");
    }

    [Fact]
    public void Corners_differing_in_normal_or_colour_stay_apart()
    {
        var welded = new WeldedMeshes();
        var parts = new List<WeldedMeshes.Part>();
        welded.Begin(parts);
        Vector3 a = Vector3.Zero, b = Vector3.UnitX, c = Vector3.UnitZ;
        welded.Add(a, Vector3.UnitY, b, Vector3.UnitY, c, Vector3.UnitY, 1);
        welded.Add(a, Vector3.UnitX, b, Vector3.UnitY, c, Vector3.UnitY, 1);
        welded.Add(a, Vector3.UnitY, b, Vector3.UnitY, c, Vector3.UnitY, 2);
        welded.End();
        Assert.Single(parts);
        Assert.Equal(3 + 1 + 3, parts[0].Corners.Length);
    }
}
