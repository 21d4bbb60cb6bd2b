using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>The rotate buttons' handler: a quarter turn of the object offered last.</summary>
public sealed class RotateButtons : Behaviour
{
    public void RotateLeft() => Turn(-90f);

    public void RotateRight() => Turn(90f);

    private static void Turn(float degrees)
    {
        var manager = PlacementGameManager.instance;
        if (!manager.IsLive()) return;
        var current = manager.currentObject;
        if (current.IsLive()) current.Rotate(degrees);
    }
}
