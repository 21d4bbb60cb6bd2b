using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>The unit primitive meshes, generated once: each spans -0.5..0.5 on every axis once
/// <see cref="PreOffset"/> is applied (the cylinder and cone are generated standing on y = 0).</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public PrimitiveMeshes()
    {
        Cube = Raylib.GenMeshCube(1, 1, 1);
        Sphere = Raylib.GenMeshSphere(0.5f, 18, 28);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 28);
        Cone = Raylib.GenMeshCone(0.5f, 1f, 28);
        Plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        Particle = Raylib.GenMeshSphere(0.5f, 10, 14);
    }

    public Mesh Cube { get; }
    public Mesh Sphere { get; }
    public Mesh Cylinder { get; }
    public Mesh Cone { get; }
    public Mesh Plane { get; }
    /// <summary>A lighter sphere for particles.</summary>
    public Mesh Particle { get; }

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

    public void Dispose()
    {
        Raylib.UnloadMesh(Cube);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Particle);
    }
}
