using Depot.Engine;

namespace Depot.Game.Navigation;

/// <summary>The finish of a layout; its marker shows only in the top view.</summary>
public sealed class NavigationFinish : Behaviour
{
    public SceneObject? icon;
}
