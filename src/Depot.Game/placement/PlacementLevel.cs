using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>One layout: its outlines are its children; these objects are offered on it, in order.</summary>
public sealed class PlacementLevel : Behaviour
{
    public Template?[] objectsToBePlaced = Array.Empty<Template?>();
}
