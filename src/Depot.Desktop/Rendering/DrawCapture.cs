using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>One mesh drawn with the lit material: its matrix is already in the window library's layout.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Color, bool Emissive);

/// <summary>One decal quad, corners in the window library's world.</summary>
internal readonly record struct DecalDraw(uint TextureId, Vector3 TopLeft, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight);

/// <summary>Everything one scene pass drew, in order, so it can be drawn again without the scene graph
/// (the render benchmark compares the two).</summary>
internal sealed class DrawCapture
{
    public Raylib_cs.Color Background;
    public bool HasCamera;
    public Camera3D Camera;
    public float Near;
    public float Far;
    /// <summary>Opaque meshes in scene order, then the see-through ones far first.</summary>
    public readonly List<MeshDraw> Meshes = new();
    public readonly List<DecalDraw> Decals = new();
    /// <summary>Soft puffs, far first, drawn last in one batch without writing depth.</summary>
    public readonly List<SpriteDraw> Particles = new();
    /// <summary>Glowing sprites (sparks), drawn after the puffs in one batch adding their light.</summary>
    public readonly List<SpriteDraw> Glows = new();
    public uint ParticleTexture;

    public int DrawCount => Meshes.Count + Decals.Count + (Particles.Count > 0 ? 1 : 0) + (Glows.Count > 0 ? 1 : 0);

    public void Clear()
    {
        HasCamera = false;
        Meshes.Clear();
        Decals.Clear();
        Particles.Clear();
        Glows.Clear();
    }
}

