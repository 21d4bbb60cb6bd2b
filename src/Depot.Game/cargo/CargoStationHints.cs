using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>Shows the hint panel of the station the box stands at, and none while it travels; at the barcode
/// station also the outline the reader is to be dragged onto, until the scan is done.</summary>
public sealed class CargoStationHints : Behaviour
{
    /// <summary>One panel per line position; empty entries show nothing.</summary>
    public SceneObject?[] stationHints = Array.Empty<SceneObject?>();
    /// <summary>The reader's target outline at the barcode station.</summary>
    public SceneObject? scanGuide;

    private int _shown = -2;
    private bool _guideShown;

    protected override void OnSceneStart()
    {
        for (int i = 0; i < stationHints.Length; i++) stationHints[i]?.Hide();
        scanGuide?.Hide();
    }

    protected override void OnFrame()
    {
        var manager = CargoManager.instance;
        int at = -1;
        if (manager.IsLive() && manager.cargoBoxController.IsLive() && !manager.cargoBoxController.IsMoving)
            at = manager.currentPositionIndex;
        var reader = BarcodeReaderController.instance;
        bool guide = at == CargoManager.BarcodeStation && reader.IsLive() && reader.controlActive;
        if (guide != _guideShown && scanGuide.IsLive())
        {
            _guideShown = guide;
            scanGuide.SetActive(guide);
        }
        if (at == _shown) return;
        if ((uint)_shown < (uint)stationHints.Length) stationHints[_shown]?.Hide();
        _shown = at;
        if ((uint)at < (uint)stationHints.Length) stationHints[at]?.Show();
    }
}
