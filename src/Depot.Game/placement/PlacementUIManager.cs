using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>The placement level's screen: the start panel and the two rotate buttons.</summary>
public sealed class PlacementUIManager : Behaviour
{
    public const float ButtonsDelay = 0.75f;

    public static PlacementUIManager? instance;

    public SceneObject? rightButton;
    public SceneObject? leftButton;
    public SceneObject? startUI;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void OpenCloseButtons(bool _isOpen)
    {
        rightButton?.SetActive(_isOpen);
        leftButton?.SetActive(_isOpen);
    }

    public void OpenCloseStartUI(bool _isOpen) => startUI?.SetActive(_isOpen);

    public void StartButton()
    {
        var manager = PlacementGameManager.instance;
        if (manager.IsLive()) manager.InstantiateObject();
        startUI?.Hide();
        StartSequence(WaitForRotateButtons());
    }

    private IEnumerator<float> WaitForRotateButtons()
    {
        yield return ButtonsDelay;
        // Every object may have been placed meanwhile: the buttons would come back over the complete panel.
        var manager = PlacementGameManager.instance;
        if (manager.IsLive() && manager.ObjectsRemain) OpenCloseButtons(true);
    }
}
