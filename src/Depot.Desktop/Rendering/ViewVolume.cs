using System.Numerics;
using Depot.Engine;

namespace Depot.Desktop.Rendering;

/// <summary>What the camera can see, in the game's world: four side planes and the near plane through its pose.
/// Things wholly outside are not drawn.</summary>
internal struct ViewVolume
{
    private Vector4 _left, _right, _top, _bottom, _near;

    public static ViewVolume Of(Camera cam, float aspect)
    {
        var o = cam.Object;
        var eye = o.Position;
        var rot = o.Rotation;
        float v = cam.FieldOfView * 0.5f * MathX.Deg2Rad;
        float h = MathF.Atan(MathF.Tan(v) * MathF.Max(aspect, 0.01f));
        // Inward normals in the camera's own axes (x right, y up, z forward), then turned into the world.
        Vector4 Plane(Vector3 local, float offset)
        {
            var n = MathX.Rotate(rot, Vector3.Normalize(local));
            return new Vector4(n, -Vector3.Dot(n, eye) - offset);
        }
        return new ViewVolume
        {
            _left = Plane(new Vector3(MathF.Cos(h), 0, MathF.Sin(h)), 0),
            _right = Plane(new Vector3(-MathF.Cos(h), 0, MathF.Sin(h)), 0),
            _bottom = Plane(new Vector3(0, MathF.Cos(v), MathF.Sin(v)), 0),
            _top = Plane(new Vector3(0, -MathF.Cos(v), MathF.Sin(v)), 0),
            _near = Plane(Vector3.UnitZ, cam.Near),
        };
    }

    /// <summary>False when the sphere lies wholly outside.</summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_top, centre, radius) &&
        Inside(_bottom, centre, radius) && Inside(_near, centre, radius);

    private static bool Inside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;
}
