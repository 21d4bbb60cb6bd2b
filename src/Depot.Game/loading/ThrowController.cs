using Depot.Engine;

namespace Depot.Game.Loading;

/// <summary>Marks the object that holds the level's throwing: it has nothing of its own, the parcels do the throwing.</summary>
public sealed class ThrowController : Behaviour
{
}
