using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>Which object the pointer rests on while nothing is dragged and that object can be picked,
/// so its look can light up before the press.</summary>
public sealed class PickableHover : Behaviour
{
    public DragAndDrop? drag;

    public SceneObject? Hovered { get; private set; }

    protected override void OnFrame()
    {
        Hovered = null;
        if (drag.IsLive() && drag.SelectedObject != null) return;
        var cam = MainCamera;
        var pointer = Input.PointerPosition;
        if (cam == null || Runtime.Ui.ElementAt(pointer) != null) return;
        if (!Physics.RaycastFromScreen(cam, pointer, DragAndDrop.PickLength, DragAndDrop.PickMask, out var hit)) return;
        var placed = hit.Collider.Object.Find<ObjectToBePlaced>();
        if (placed != null && placed.canBeGrepped) Hovered = hit.Collider.Object;
    }
}
