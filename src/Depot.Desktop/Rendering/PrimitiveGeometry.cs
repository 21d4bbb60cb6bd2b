using System.Numerics;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>The unit primitive meshes' corners and triangles, read once from the uploaded meshes, for merging on
/// the CPU.</summary>
internal sealed class PrimitiveGeometry
{
    /// <summary>A plain triangle list: three corners a triangle.</summary>
    public sealed record Triangles(Vector3[] Positions, Vector3[] Normals);

    /// <summary>Corners and three indices into them a triangle.</summary>
    public sealed record Shape(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

    private readonly Dictionary<Primitive, Shape> _shapes = new();

    public PrimitiveGeometry(PrimitiveMeshes meshes)
    {
        foreach (var p in new[] { Primitive.Cube, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone, Primitive.Plane })
            _shapes[p] = ReadShape(meshes.For(p));
    }

    /// <summary>Each unit mesh of the primitive with the model matrix (System.Numerics layout, mirrored world) that places it.</summary>
    public IEnumerable<(Shape Geometry, Matrix4x4 Model)> Pieces(Primitive mesh, Vector3 size, Vector3 offset, Quaternion rotation, Vector3 position)
    {
        var pieces = new MeshPiece[3];
        int n = PrimitiveMeshes.Pieces(mesh, size, offset, pieces);
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            yield return (_shapes[p.Shape], Mirror.Model(new Vector3(0, p.PreOffsetY, 0), p.Scale, p.Offset, rotation, position));
        }
    }

    /// <summary>A mesh's corners and triangles, read from its copy in memory.</summary>
    private static unsafe Shape ReadShape(Mesh mesh)
    {
        int corners = mesh.VertexCount;
        var positions = new Vector3[corners];
        var normals = new Vector3[corners];
        for (int v = 0; v < corners; v++)
        {
            positions[v] = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]);
            normals[v] = mesh.Normals != null
                ? new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2])
                : Vector3.UnitY;
        }
        var indices = new ushort[mesh.Indices != null ? mesh.TriangleCount * 3 : corners];
        for (int i = 0; i < indices.Length; i++) indices[i] = mesh.Indices != null ? mesh.Indices[i] : (ushort)i;
        return new Shape(positions, normals, indices);
    }

    /// <summary>A mesh's triangles as a plain list, read from its copy in memory.</summary>
    public static Triangles Read(Mesh mesh)
    {
        var shape = ReadShape(mesh);
        var positions = new Vector3[shape.Indices.Length];
        var normals = new Vector3[shape.Indices.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = shape.Positions[shape.Indices[i]];
            normals[i] = shape.Normals[shape.Indices[i]];
        }
        return new Triangles(positions, normals);
    }
}
