using System.Numerics;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>The unit primitive meshes as plain triangle lists (positions and normals, three corners a triangle),
/// read once from the uploaded meshes, for merging on the CPU.</summary>
internal sealed class PrimitiveGeometry
{
    public sealed record Triangles(Vector3[] Positions, Vector3[] Normals);

    private readonly Dictionary<Primitive, Triangles> _shapes = new();
    private readonly MeshPiece[] _pieces = new MeshPiece[3];

    public PrimitiveGeometry(PrimitiveMeshes meshes)
    {
        foreach (var p in new[] { Primitive.Cube, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone, Primitive.Plane })
            _shapes[p] = Read(meshes.For(p));
    }

    /// <summary>Corners a primitive of this kind is drawn with.</summary>
    public int VertexCount(Primitive mesh)
    {
        int n = PrimitiveMeshes.Pieces(mesh, Vector3.One, Vector3.Zero, _pieces);
        int count = 0;
        for (int i = 0; i < n; i++) count += _shapes[_pieces[i].Shape].Positions.Length;
        return count;
    }

    /// <summary>Each unit mesh of the primitive with the model matrix (System.Numerics layout, mirrored world) that places it.</summary>
    public IEnumerable<(Triangles Geometry, Matrix4x4 Model)> Pieces(Primitive mesh, Vector3 size, Vector3 offset, Quaternion rotation, Vector3 position)
    {
        var pieces = new MeshPiece[3];
        int n = PrimitiveMeshes.Pieces(mesh, size, offset, pieces);
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            yield return (_shapes[p.Shape], Mirror.Model(new Vector3(0, p.PreOffsetY, 0), p.Scale, p.Offset, rotation, position));
        }
    }

    /// <summary>A mesh's triangles as a plain list, read from its copy in memory.</summary>
    public static unsafe Triangles Read(Mesh mesh)
    {
        int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int v = mesh.Indices != null ? mesh.Indices[i] : i;
            positions[i] = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]);
            normals[i] = mesh.Normals != null
                ? new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2])
                : Vector3.UnitY;
        }
        return new Triangles(positions, normals);
    }
}
