/*
 * Switches the delivery level's panels and driving buttons, and hands start and restart to
 * TruckDeliveryManager. The manager and the truck's contact handler reach it through the static
 * instance, to hide the buttons when a drive ends and show them after a reset.
 */
using Depot.Engine;

namespace Depot.Game.Delivery;

/// <summary>The delivery level's panels and driving buttons, with the start and restart button handlers.</summary>
public sealed class TruckSceneUI : Behaviour
{
    public static TruckSceneUI? instance;

    public SceneObject? levelFailedUI;
    public SceneObject? leveCompleteUI;
    public SceneObject? startUI;
    public SceneObject?[] buttons = Array.Empty<SceneObject?>();

    protected override void OnCreate()
    {
        // A later copy takes the slot only when the current holder is no longer live.
        if (!instance.IsLive()) instance = this;
    }

    public void OpenCloseStart(bool _isOpen) => startUI?.SetActive(_isOpen);

    public void OpenCloseLevelFailed(bool _isOpen) => levelFailedUI?.SetActive(_isOpen);

    public void OpenCloseLevelCompleted(bool _isOpen) => leveCompleteUI?.SetActive(_isOpen);

    public void OpenCloseControlButtons(bool _isOpen)
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i]?.SetActive(_isOpen);
    }

    public void StartButton()
    {
        OpenCloseControlButtons(true);
        if (TruckDeliveryManager.instance.IsLive()) TruckDeliveryManager.instance.StartGame();
        startUI?.Hide();
    }

    public void RestartLevelButton()
    {
        // Returns at once; the buttons come back 1 + 0.5 seconds later, when the manager's
        // sequence ends.
        if (TruckDeliveryManager.instance.IsLive()) TruckDeliveryManager.instance.ResetGame();
        levelFailedUI?.Hide();
    }
}
