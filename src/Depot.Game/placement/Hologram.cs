using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>An outline: where the object with the same id belongs, turned as the object must be.</summary>
public sealed class Hologram : Behaviour
{
    public int itemId;
}
