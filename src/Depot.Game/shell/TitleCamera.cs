using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The title camera's slow sway in front of the depot, one swing every <see cref="Period"/> seconds. In a
/// narrow window it widens its view, so the depot still fits across.</summary>
public sealed class TitleCamera : Behaviour
{
    public const float Period = 48f;
    public const float SwayDegrees = 16f;
    public const float Distance = 46f;
    public const float Height = 8f;
    /// <summary>Over the yard in a tall window, so the camera looks down on the depot above the card.</summary>
    public const float TallHeight = 20f;
    /// <summary>The view up and down in a window of 16:9 or wider.</summary>
    public const float FieldOfView = 50f;
    public const float WidestView = 66f;

    public Camera? lens;

    protected override void OnFrame() => Place((float)Time.Time);

    public void Place(float seconds)
    {
        float a = MathX.Deg2Rad * SwayDegrees * MathF.Sin(seconds * MathF.Tau / Period);
        bool tall = Screen.Height > Screen.Width;
        var at = tall ? TitleBackdrop.TallLookAt : TitleBackdrop.LookAt;
        var pos = at + new Vector3(MathF.Sin(a) * Distance, tall ? TallHeight : Height, -MathF.Cos(a) * Distance);
        Object.SetPositionAndRotation(pos, SceneObject.LookRotation(at - pos, MathX.Up));
        if (lens != null) lens.FieldOfView = ViewFor(Screen.Width, Screen.Height);
    }

    /// <summary>The vertical view that keeps the width a 16:9 window sees, up to <see cref="WidestView"/>.</summary>
    public static float ViewFor(int width, int height)
    {
        float aspect = (float)width / Math.Max(1, height);
        const float wide = 16f / 9f;
        if (aspect >= wide) return FieldOfView;
        float half = MathF.Atan(MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f) * wide / aspect);
        return MathF.Min(WidestView, 2f * half / MathX.Deg2Rad);
    }
}
