using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>Shows the hint panel of the station the box stands at, and none while it travels.</summary>
public sealed class CargoStationHints : Behaviour
{
    /// <summary>One panel per line position; empty entries show nothing.</summary>
    public SceneObject?[] stationHints = Array.Empty<SceneObject?>();

    private int _shown = -2;

    protected override void OnSceneStart()
    {
        for (int i = 0; i < stationHints.Length; i++) stationHints[i]?.Hide();
    }

    protected override void OnFrame()
    {
        var manager = CargoManager.instance;
        int at = -1;
        if (manager.IsLive() && manager.cargoBoxController.IsLive() && !manager.cargoBoxController.IsMoving)
            at = manager.currentPositionIndex;
        if (at == _shown) return;
        if ((uint)_shown < (uint)stationHints.Length) stationHints[_shown]?.Hide();
        _shown = at;
        if ((uint)at < (uint)stationHints.Length) stationHints[at]?.Show();
    }
}
