using Depot.Engine;

namespace Depot.Game.Navigation;

/// <summary>An obstacle of a layout; its marker shows only in the top view.</summary>
public sealed class NavigationObstacle : Behaviour
{
    public SceneObject? icon;
}
