using Depot.Engine;

namespace Depot.Game.Navigation;

/// <summary>Marks a scene object as a flag: a waypoint of the route. The flag's box collider sits on
/// the flag layer, the only one the truck's probe rays hit.</summary>
public sealed class FlagControl : Behaviour
{
    public const int Layer = 10;
    public const int LayerMask = 1 << Layer;
}
