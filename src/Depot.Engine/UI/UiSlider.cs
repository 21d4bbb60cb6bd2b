namespace Depot.Engine;

/// <summary>A horizontal slider: on an element that also carries a <see cref="UiButton"/> (which gives it the hover
/// look, the hand cursor and the press), a press on it sets the value where the pointer is along its width and a
/// drag follows the pointer; Left and Right step it while it has the focus (the pointer last moved onto it or
/// pressed it, or Up and Down moved the focus to it), which its outline shows, and held they repeat. The UI runs it, so it works while the game is paused.</summary>
public sealed class UiSlider : Attachment
{
    private float _value;

    public float Min { get; set; }
    public float Max { get; set; } = 100f;
    /// <summary>How far one key press moves the value.</summary>
    public float Step { get; set; } = 5f;
    /// <summary>A held Left or Right steps again after this many seconds of the UI's frame time...</summary>
    public const float RepeatDelay = 0.4f;
    /// <summary>...then once every this many.</summary>
    public const float RepeatInterval = 0.08f;
    /// <summary>Values are whole numbers.</summary>
    public bool WholeNumbers { get; set; } = true;

    /// <summary>Drawn filled up to the value (a horizontal fill image).</summary>
    public UiImage? Fill { get; set; }
    /// <summary>The knob: its anchors follow the value along the slider.</summary>
    public UiRect? Handle { get; set; }
    /// <summary>Outlined while the slider has the focus.</summary>
    public UiImage? FocusFrame { get; set; }
    public Color FocusColor { get; set; } = Color.Hex(0xf2c230);

    /// <summary>The value changed (while dragging, each time it moves).</summary>
    public event Action<float>? Changed;
    /// <summary>A change is finished: the press let go, a key step, or a held key's repeats let go. The place to save it.</summary>
    public event Action<float>? Committed;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0 at <see cref="Min"/>, 1 at <see cref="Max"/>.</summary>
    public float Fraction => Max > Min ? (_value - Min) / (Max - Min) : 0f;

    /// <summary>Shows a value without raising <see cref="Changed"/>, as when a panel opens.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal bool Moved;

    internal void SetFromFraction(float fraction) => Set(Min + MathX.Clamp01(fraction) * (Max - Min), notify: true);

    internal void StepBy(int steps)
    {
        Nudge(steps);
        Commit();
    }

    /// <summary>A step that is not yet a finished change (a held key repeating).</summary>
    internal void Nudge(int steps) => Set(_value + steps * Step, notify: true);

    internal void Commit()
    {
        Moved = false;
        Committed?.Invoke(_value);
    }

    internal void ShowFocus(bool focused)
    {
        if (FocusFrame == null) return;
        FocusFrame.OutlineColor = focused ? FocusColor : Color.Clear;
        FocusFrame.OutlineWidth = focused ? 4f : 0f;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        float lo = MathF.Min(Min, Max), hi = MathF.Max(Min, Max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        float f = Fraction;
        if (Fill != null) Fill.FillAmount = f;
        if (Handle != null)
        {
            Handle.AnchorMin = Handle.AnchorMin with { X = f };
            Handle.AnchorMax = Handle.AnchorMax with { X = f };
        }
        if (!changed || !notify) return;
        Moved = true;
        Changed?.Invoke(value);
    }
}
