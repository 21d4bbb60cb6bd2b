using Depot.Engine;

namespace Depot.Game.Loading;

/// <summary>Turns a truck's wheels about their axles as far as the truck rolls along x, so they never slide.</summary>
public sealed class WheelSpin : Behaviour
{
    public const float Radius = 0.5f;

    public SceneObject?[] wheels = System.Array.Empty<SceneObject?>();

    private float _lastX;
    private float _angle;

    protected override void OnSceneStart() => _lastX = Object.Position.X;

    protected override void OnFrame()
    {
        float x = Object.Position.X;
        float dx = x - _lastX;
        _lastX = x;
        if (dx == 0f) return;
        // Rolling towards +x turns a wheel clockwise seen from the camera's side, that is negatively about +z.
        _angle = MathX.Wrap360(_angle - dx / Radius * MathX.Rad2Deg);
        var turn = MathX.AngleAxis(_angle, MathX.Forward);
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] != null) wheels[i]!.LocalRotation = turn;
    }
}
