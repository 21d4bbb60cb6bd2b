using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>The zoom toggle: its label names what the next press does. Once the attempt is decided it takes no more presses.</summary>
public sealed class ZoomButton : Behaviour
{
    public UiText? zoomButtonText;
    public bool isTopView = true;

    private UiButton? _button;

    protected override void OnSceneStart() => _button = Object.Find<UiButton>();

    protected override void OnFrame()
    {
        if (_button != null && _button.Interactable && LevelOver()) _button.Interactable = false;
    }

    public void ZoomButtonMethod()
    {
        if (LevelOver()) return;
        var cam = CameraController.instance;
        if (isTopView)
        {
            SetLabel(NavigationText.ZoomOutLabel);
            if (cam.IsLive()) cam.ZoomIn();
            isTopView = false;
        }
        else
        {
            SetLabel(NavigationText.ZoomInLabel);
            if (cam.IsLive()) cam.ZoomOut();
            isTopView = true;
        }
    }

    /// <summary>The level opens on the map: the next press zooms in.</summary>
    public void MapShown()
    {
        isTopView = true;
        SetLabel(NavigationText.ZoomInLabel);
    }

    private void SetLabel(string label)
    {
        if (zoomButtonText != null) zoomButtonText.Text = label;
    }

    private static bool LevelOver()
    {
        var manager = NavigationGameManager.instance;
        return manager.IsLive() && manager.truckController.IsLive() && manager.truckController.LevelOver;
    }
}
