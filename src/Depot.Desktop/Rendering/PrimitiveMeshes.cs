using System.Numerics;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>One unit mesh of a primitive, placed in its object's space: moved up by <see cref="PreOffsetY"/>, scaled,
/// then offset.</summary>
internal readonly record struct MeshPiece(Primitive Shape, float PreOffsetY, Vector3 Scale, Vector3 Offset);

/// <summary>The unit primitive meshes, generated once: each spans -0.5..0.5 on every axis once
/// <see cref="PreOffset"/> is applied (the cylinder and cone are generated standing on y = 0).</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public PrimitiveMeshes()
    {
        Cube = Raylib.GenMeshCube(1, 1, 1);
        Sphere = Welded(Raylib.GenMeshSphere(0.5f, 12, 20));
        Cylinder = WeldedMeshes.Single(UnitShapes.Cylinder(Slices));
        Cone = WeldedMeshes.Single(UnitShapes.Cone(Slices));
        Plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    }

    private const int Slices = 28;

    /// <summary>The same mesh with its repeated corners shared (the generated spheres repeat each one about six times).</summary>
    private static Mesh Welded(Mesh generated)
    {
        var mesh = WeldedMeshes.Single(PrimitiveGeometry.Read(generated));
        Raylib.UnloadMesh(generated);
        return mesh;
    }

    public Mesh Cube { get; }
    public Mesh Sphere { get; }
    public Mesh Cylinder { get; }
    public Mesh Cone { get; }
    public Mesh Plane { get; }

    public Mesh For(Primitive p) => p switch
    {
        Primitive.Sphere => Sphere,
        Primitive.Cylinder => Cylinder,
        Primitive.Cone => Cone,
        Primitive.Plane => Plane,
        _ => Cube,
    };

    /// <summary>Moves a mesh generated from y = 0 upwards so its centre is at the origin (before scaling).</summary>
    public static float PreOffset(Primitive p) => p is Primitive.Cylinder or Primitive.Cone ? -0.5f : 0f;

    /// <summary>The unit meshes a primitive of this size is drawn with (a capsule takes three); writes them into
    /// <paramref name="into"/> (room for three) and returns how many.</summary>
    public static int Pieces(Primitive mesh, Vector3 size, Vector3 offset, Span<MeshPiece> into)
    {
        if (mesh != Primitive.Capsule)
        {
            into[0] = new MeshPiece(mesh, PreOffset(mesh), size, offset);
            return 1;
        }
        // Two half-buried spheres and the cylinder between them, so the caps stay round whatever the height.
        float d = MathF.Min(size.X, size.Z);
        float body = MathF.Max(0f, size.Y - d);
        var sphere = new Vector3(size.X, d, size.Z);
        into[0] = new MeshPiece(Primitive.Cylinder, -0.5f, new Vector3(size.X, body, size.Z), offset);
        into[1] = new MeshPiece(Primitive.Sphere, 0f, sphere, offset + new Vector3(0, body * 0.5f, 0));
        into[2] = new MeshPiece(Primitive.Sphere, 0f, sphere, offset - new Vector3(0, body * 0.5f, 0));
        return 3;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Cube);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
    }
}
