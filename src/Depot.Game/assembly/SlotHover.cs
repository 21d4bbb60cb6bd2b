using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Assembly;

/// <summary>Lights the tray of the slot under the pointer while picking is on, whichever slot it is, so the
/// player sees what a click would tap without being told which one is right. UI over the slot hides it. A wrong tap
/// turns its tray red for a moment, over the light.</summary>
public sealed class SlotHover : Behaviour
{
    public const float WrongSeconds = 0.5f;

    public Material? normalLook;
    public Material? hoverLook;
    public Material? wrongLook;

    private Location? _wrong;
    private float _wrongLeft;

    private Location? _lit;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _lastPicking;

    public Location? Lit => _lit;

    /// <summary>The slot whose tray shows a wrong tap now, or null.</summary>
    public Location? Wrong => _wrongLeft > 0f ? _wrong : null;

    /// <summary>A wrong tap on <paramref name="slot"/>: its tray goes red for <see cref="WrongSeconds"/>.</summary>
    public void ShowWrong(Location slot)
    {
        var before = Wrong;
        _wrong = slot;
        _wrongLeft = WrongSeconds;
        if (before != null && before != slot) Restore(before);
        SetLook(slot, wrongLook);
    }

    private void Restore(Location slot) => SetLook(slot, slot == _lit ? hoverLook : normalLook);

    protected override void OnFrame()
    {
        if (_wrongLeft > 0f)
        {
            _wrongLeft -= Time.DeltaTime;
            if (_wrongLeft <= 0f && _wrong.IsLive()) Restore(_wrong!);
        }
        var m = AssembleGameManager.instance;
        bool picking = m.IsLive() && m.clickActive;
        var pointer = Input.PointerPosition;
        // Slots stand still, so the ray only needs casting when the pointer or the picking changes.
        if (picking == _lastPicking && pointer == _lastPointer) return;
        _lastPicking = picking;
        _lastPointer = pointer;
        Location? under = null;
        var cam = MainCamera;
        // UI that takes the pointer hides the slot behind it, as it does for presses.
        if (picking && cam != null && (Runtime.Ui.ButtonAt(pointer, out bool overUi) != null || overUi)) picking = false;
        if (picking && cam != null
            && Physics.RaycastFromScreen(cam, pointer, AssembleGameManager.PickDistance, AssembleGameManager.SlotMask, out var hit))
            under = hit.Collider.Object.Find<Location>();
        if (under == _lit) return;
        var wrong = Wrong;
        if (_lit != wrong) SetLook(_lit, normalLook);
        if (under != wrong) SetLook(under, hoverLook);
        _lit = under;
    }

    private static void SetLook(Location? slot, Material? look)
    {
        if (slot.IsLive() && slot.tray.IsLive() && look != null) slot.tray.Material = look;
    }
}
