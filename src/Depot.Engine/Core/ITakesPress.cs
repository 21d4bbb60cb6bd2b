namespace Depot.Engine;

/// <summary>A behaviour whose object takes presses that the game picks itself, from the input and a ray cast of its
/// own, rather than through a pointer step. While <see cref="TakesPress"/> holds, the pointer over the object counts
/// as over something that takes a press (the window shows its hand cursor there).</summary>
public interface ITakesPress
{
    bool TakesPress { get; }
}
