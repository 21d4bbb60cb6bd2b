using System.Numerics;

namespace Depot.Engine;

/// <summary>The root of a screen UI. Its elements are laid out in reference pixels and scaled
/// uniformly to fit the window.</summary>
public sealed class UiCanvas : Attachment
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    /// <summary>Canvases with a higher order are drawn on top and hit first.</summary>
    public int SortOrder { get; set; }
}

/// <summary>Where a UI element sits: anchors in its parent's rectangle (0..1, origin bottom-left),
/// a pivot in its own, an offset and a size in reference pixels.</summary>
public sealed class UiRect : Attachment
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference pixels.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size in reference pixels, added to the span between the anchors.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>A new child element anchored at one point of its parent, its pivot (centre unless given) at
    /// <paramref name="position"/> from there.</summary>
    public static SceneObject CreateElement(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.CreateChild(name);
        var r = o.Attach<UiRect>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.Position = position;
        r.Size = size;
        return o;
    }
}

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A rectangle of colour or a sprite; with a fill method it draws only <see cref="FillAmount"/> of itself.</summary>
public sealed class UiImage : Attachment
{
    private float _fill = 1f;

    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Held within [0, 1]: a value set below 0 is stored as 0, above 1 as 1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = MathX.Clamp01(value);
    }
    /// <summary>Corner rounding in reference pixels.</summary>
    public float CornerRadius { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    /// <summary>Takes the pointer (and hides what lies behind) while shown and not fully transparent.</summary>
    public bool BlocksPointer { get; set; } = true;
    /// <summary>Takes the pointer even while fully transparent: a catcher that costs no pixels to draw.</summary>
    public bool BlocksWhileClear { get; set; }
}

public enum TextAlign { Left, Center, Right }

public sealed class UiText : Attachment
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
}

/// <summary>A button: click, pointer-down and pointer-up events, an interactable flag, and visible pressed
/// and disabled states (it tints the image on its object).</summary>
public sealed class UiButton : Attachment
{
    public bool Interactable { get; set; } = true;
    /// <summary>Keys that press this button while it is shown (held = pressed).</summary>
    public Key[] HotKeys { get; set; } = Array.Empty<Key>();
    public event Action? Click;
    public event Action? PointerDown;
    public event Action? PointerUp;

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(200, 200, 200);
    /// <summary>Mixed into the normal tint while the pointer rests on the button, so what takes a press stands out
    /// before it is pressed.</summary>
    public Color HoverTint { get; set; } = new(228, 228, 228);
    public Color DisabledTint { get; set; } = new(160, 160, 160, 160);

    private float _armSeconds;
    /// <summary>When the button last came into sight, in game time.</summary>
    internal double ShownAt;

    /// <summary>How long the button must have been on screen before it takes a press or a hot key, so a key or a
    /// click meant for what was there before never presses it. 0: at once.</summary>
    public float ArmSeconds
    {
        get => _armSeconds;
        set
        {
            _armSeconds = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ShownAt = Runtime.Time.Time;
            Runtime.Ui.TrackArming(this);
        }
    }

    /// <summary>It has been on screen long enough to take input.</summary>
    public bool IsArmed => _armSeconds <= 0f || Runtime.Time.Time - ShownAt >= _armSeconds - 1e-4;

    /// <summary>A press or a hot key would press it now: interactable and on screen long enough.</summary>
    public bool TakesInput => Interactable && IsArmed;

    /// <summary>A press that began on this button is held (by the pointer or a hot key).</summary>
    public bool IsPressed => PointerHeld || HeldKeys != 0;

    /// <summary>The pointer's press on this button is held.</summary>
    internal bool PointerHeld;

    /// <summary>How far the button is pressed in: 0 at rest, 1 held down; a little below 0 as it springs back.</summary>
    public float PressDepth { get; internal set; }
    internal float PressVelocity;
    /// <summary>How much smaller a button held all the way in is drawn.</summary>
    public const float PressShrink = 0.08f;
    /// <summary>The speed a press starts the button sinking with, in depth per second.</summary>
    public const float PressKick = 14f;
    /// <summary>Bits (<see cref="InputFrame.Bit"/>) of the hot keys holding this button down.</summary>
    internal ulong HeldKeys;

    internal bool HasClick => Click != null;
    internal bool HasPointerDown => PointerDown != null;
    internal void RaiseClick() => Click?.Invoke();
    internal void RaisePointerDown() => PointerDown?.Invoke();
    internal void RaisePointerUp() => PointerUp?.Invoke();

    internal bool HasHotKey(Key k)
    {
        var keys = HotKeys;
        if (keys == null) return false;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == k) return true;
        return false;
    }

    /// <summary>The tint to draw with now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsArmed ? NormalTint : ArmingTint;

    /// <summary>The tint to draw with while the pointer rests on the button.</summary>
    public Color HoveredTint => !TakesInput || IsPressed ? CurrentTint : ColorMix.Multiply(NormalTint, HoverTint);

    // While it waits, the button brightens from the disabled look to its own, so it shows when it will answer.
    private Color ArmingTint
    {
        get
        {
            float t = _armSeconds <= 0f ? 1f : MathX.Clamp01((float)((Runtime.Time.Time - ShownAt) / _armSeconds));
            return ColorMix.Lerp(DisabledTint, NormalTint, t);
        }
    }
}
