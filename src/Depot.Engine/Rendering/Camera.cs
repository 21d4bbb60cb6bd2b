using System.Numerics;

namespace Depot.Engine;

/// <summary>A ray in world space with a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}

/// <summary>A perspective camera on its scene object's pose, looking along the object's forward axis.
/// The projection maths lives here so that headless runs pick and place exactly as the window does.</summary>
public sealed class Camera : Attachment
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = Color.Hex(0x9fd4f0);

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var screen = Runtime.Screen;
        float aspect = screen.Width / (float)screen.Height;
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = pixel.X / screen.Width * 2f - 1f;
        float ny = pixel.Y / screen.Height * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return new Ray(Object.Position, Vector3.Normalize(MathX.Rotate(Object.Rotation, local)));
    }

    /// <summary>Where a world point lands on screen (pixels, origin bottom-left); false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, out Vector2 pixel)
    {
        var screen = Runtime.Screen;
        return Project(world, Object.Position, Object.Rotation, FieldOfView, screen.Width, screen.Height, out pixel);
    }

    /// <summary>Where a world point lands on a screen of that size seen from an eye at that pose with that vertical field
    /// of view (pixels, origin bottom-left); false when it is behind the eye. Lets a viewpoint be judged before the camera
    /// stands there.</summary>
    public static bool Project(Vector3 world, Vector3 eye, Quaternion rotation, float fieldOfView, int width, int height, out Vector2 pixel)
    {
        var local = MathX.Rotate(Quaternion.Inverse(rotation), world - eye);
        pixel = default;
        if (local.Z <= 1e-4f) return false;
        float aspect = width / (float)height;
        float t = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = local.X / (local.Z * t * aspect);
        float ny = local.Y / (local.Z * t);
        pixel = new Vector2((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height);
        return true;
    }
}
