using System.Numerics;
using Raylib_cs;

namespace Depot.Desktop.Rendering;

/// <summary>The one place the game's world (x right, y up, z forward) meets the window library's right-handed
/// world: z is mirrored, positions as (x, y, -z) and rotations as (-x, -y, z, w).</summary>
internal static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>The window library's camera for one of ours: same pose (mirrored) and vertical field of view.</summary>
    public static Camera3D Camera(Depot.Engine.Camera cam)
    {
        var o = cam.Object;
        var eye = o.Position;
        return new Camera3D
        {
            Position = Point(eye),
            Target = Point(eye + o.Forward),
            Up = Point(o.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>The model matrix (System.Numerics layout) of a mesh that is symmetric in z: scaled, offset in its
    /// object's space, then placed at the object's pose, all mirrored.</summary>
    public static Matrix4x4 Model(Vector3 preOffset, Vector3 scale, Vector3 localOffset, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateTranslation(preOffset) *
        Matrix4x4.CreateScale(scale) *
        Matrix4x4.CreateTranslation(Point(localOffset)) *
        Matrix4x4.CreateFromQuaternion(Rotation(rotation)) *
        Matrix4x4.CreateTranslation(Point(position));
}
