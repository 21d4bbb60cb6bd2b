using System.Numerics;

namespace Depot.Engine;

/// <summary>The primitive meshes the renderer knows, each centred on its object.</summary>
public enum Primitive { Cube, Sphere, Cylinder, Cone, Plane, Capsule }

/// <summary>How a surface looks. Materials are shared and swapped whole (a lamp gets its lit or unlit material).</summary>
public sealed class Material
{
    private Color _color;
    private bool _emissive;
    private Sprite? _decal;

    public Material(string name, Color color, bool emissive = false)
    {
        Name = name;
        _color = color;
        _emissive = emissive;
    }

    public string Name { get; }

    public Color Color
    {
        get => _color;
        set
        {
            bool otherKind = Opacity(value.A) != Opacity(_color.A);
            if (!SceneChanges.Set(ref _color, value)) return;
            if (otherKind) SceneChanges.Note();
            SceneChanges.NoteLook();
        }
    }

    /// <summary>Solid, see-through or invisible: what decides how a mesh is drawn.</summary>
    private static int Opacity(byte alpha) => alpha == 255 ? 2 : alpha > 0 ? 1 : 0;

    /// <summary>Glows: drawn at full colour whatever the light.</summary>
    public bool Emissive
    {
        get => _emissive;
        set { if (SceneChanges.Set(ref _emissive, value)) SceneChanges.NoteLook(); }
    }

    /// <summary>Optional picture printed on the top face of cubes and planes (labels, icons).</summary>
    public Sprite? Decal
    {
        get => _decal;
        set { if (SceneChanges.Set(ref _decal, value)) SceneChanges.Note(); }
    }

    public override string ToString() => Name;
}

/// <summary>Draws one primitive on its object's pose. <see cref="Size"/> is the full extent on each local axis
/// (a cylinder's diameter on x and z, its height on y).</summary>
public sealed class MeshRenderer : Attachment
{
    private Primitive _mesh = Primitive.Cube;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Material? _material;

    public Primitive Mesh
    {
        get => _mesh;
        set { if (SceneChanges.Set(ref _mesh, value)) SceneChanges.Note(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (SceneChanges.Set(ref _size, value)) SceneChanges.NoteLook(); }
    }

    public Material? Material
    {
        get => _material;
        set { if (SceneChanges.Set(ref _material, value)) SceneChanges.Note(); }
    }

    /// <summary>Offset of the mesh centre from the object, in its local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { if (SceneChanges.Set(ref _offset, value)) SceneChanges.NoteLook(); }
    }
}

/// <summary>A text drawn on screen at its object's projected position.</summary>
public sealed class WorldLabel : Attachment
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = new(0, 0, 0, 160);
}
