using System.Numerics;

namespace Depot.Engine;

/// <summary>Lays out the screen canvases, lists what the renderer draws, and gives the UI the pointer and
/// the buttons' hot keys first.
///
/// Layout: a canvas scales its reference size uniformly to fit the window and spans the whole window, so anchors
/// stick to the window's edges; each element's rectangle comes from its parent's (an object without a
/// <see cref="UiRect"/> takes its parent's). Draw order: canvases by <see cref="UiCanvas.SortOrder"/>, then depth
/// first with children in order; what is drawn last is on top and hit first.</summary>
public sealed class UiSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Runtime _runtime;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _ordered = new();
    private readonly List<UiButton> _held = new();
    private readonly List<UiButton> _arming = new();
    private readonly List<UiButton> _springing = new();
    private readonly List<UiSlider> _sliders = new();
    private readonly List<UiRefresh> _refreshes = new();
    private UiButton? _pointerButton;
    private UiSlider? _focused;
    // the slider a held Left or Right keeps stepping, that key, the way it steps and the time to its next step
    private UiSlider? _repeating;
    private ulong _repeatKey;
    private int _repeatSteps;
    private float _repeatWait;
    private Vector2 _lastPointer;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void OnAttached(Attachment a)
    {
        if (a is UiCanvas c) _canvases.Add(c);
        else if (a is UiRefresh r) _refreshes.Add(r);
    }

    internal void OnRemoved(Attachment a)
    {
        if (a is UiCanvas c) _canvases.Remove(c);
        else if (a is UiRefresh r) _refreshes.Remove(r);
        else if (a is UiSlider sl)
        {
            if (_focused == sl) _focused = null;
            if (_repeating == sl) _repeating = null;
        }
        else if (a is UiButton b)
        {
            b.PointerHeld = false;
            b.HeldKeys = 0;
            _held.Remove(b);
            _arming.Remove(b);
            _springing.Remove(b);
            if (_pointerButton == b) _pointerButton = null;
        }
    }

    /// <summary>A button that waits a moment on screen before it takes input.</summary>
    internal void TrackArming(UiButton b)
    {
        if (!_arming.Contains(b)) _arming.Add(b);
    }

    /// <summary>An object came into sight: the waiting buttons under it start their wait afresh.</summary>
    internal void OnShown(SceneObject o)
    {
        for (int i = 0; i < _arming.Count; i++)
        {
            var b = _arming[i];
            if (!b.IsDestroyed && IsWithin(b.Object, o)) b.ShownAt = _runtime.Time.Time;
        }
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- layout ----------------------------------------------------------------------

    /// <summary>Window pixels per reference pixel of this canvas.</summary>
    public float Scale(UiCanvas canvas) => UiLayout.Scale(canvas, _runtime.Screen);

    /// <summary>The element's rectangle on screen in pixels (origin bottom-left): x, y of the lower-left corner, width, height.
    /// All zero when the element is on no canvas.</summary>
    public (float X, float Y, float W, float H) ScreenRect(UiRect rect)
    {
        if (rect.IsDestroyed || !TryPlace(rect.Object, out var box, out float scale)) return default;
        var px = box.Scaled(scale);
        return (px.X, px.Y, px.W, px.H);
    }

    private bool TryPlace(SceneObject o, out UiBox box, out float scale)
    {
        var canvas = o.Find<UiCanvas>();
        if (canvas != null)
        {
            scale = Scale(canvas);
            box = UiLayout.CanvasBox(scale, _runtime.Screen);
            return true;
        }
        if (o.Parent == null || !TryPlace(o.Parent, out box, out scale))
        {
            box = default;
            scale = 1f;
            return false;
        }
        var r = o.Find<UiRect>();
        if (r != null) box = UiLayout.Place(box, r);
        return true;
    }

    /// <summary>The screen centre (pixels) of a UI element with this name that is shown (active in hierarchy on a shown
    /// canvas); canvases on top are searched first.</summary>
    public bool TryFindShown(string name, out Vector2 centre) => TryFindShown(name, out centre, out _);

    /// <summary>As <see cref="TryFindShown(string, out Vector2)"/>, also giving the element found.</summary>
    public bool TryFindShown(string name, out Vector2 centre, out SceneObject? element)
    {
        var canvases = Ordered();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            float scale = Scale(c);
            if (FindIn(c.Object, UiLayout.CanvasBox(scale, _runtime.Screen), name, root: true, out var box, out element))
            {
                centre = box.Scaled(scale).Centre;
                return true;
            }
        }
        centre = default;
        element = null;
        return false;
    }

    private static bool FindIn(SceneObject o, in UiBox parent, string name, bool root, out UiBox found, out SceneObject? element)
    {
        var r = o.Find<UiRect>();
        var box = root || r == null ? parent : UiLayout.Place(parent, r);
        if (r != null && o.Name == name)
        {
            found = box;
            element = o;
            return true;
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var ch = o.GetChild(i);
            if (!IsTraversed(ch)) continue;
            if (FindIn(ch, box, name, root: false, out found, out element)) return true;
        }
        found = default;
        element = null;
        return false;
    }

    /// <summary>Shown canvases sorted by <see cref="UiCanvas.SortOrder"/>, ties in attach order.</summary>
    private List<UiCanvas> Ordered()
    {
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.ActiveAndEnabled && !c.Object.DestroyPending) _ordered.Add(c);
        }
        for (int i = 1; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            int j = i - 1;
            while (j >= 0 && _ordered[j].SortOrder > c.SortOrder)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = c;
        }
        return _ordered;
    }

    /// <summary>A child that belongs to this canvas's walk: shown, not on its way out, and not a canvas of its own.</summary>
    private static bool IsTraversed(SceneObject child)
    {
        if (!child.ActiveSelf || child.DestroyPending) return false;
        var list = child.Attachments;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiCanvas) return false;
        return true;
    }

    /// <summary>The UI attachments an object carries, found in one pass (the first of each kind).</summary>
    private struct ElementAttachments
    {
        public UiRect? Rect;
        public UiImage? Image;
        public UiText? Text;
        public UiButton? Button;

        public ElementAttachments(SceneObject o)
        {
            var list = o.Attachments;
            for (int i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case UiRect r: Rect ??= r; break;
                    case UiImage im: Image ??= im; break;
                    case UiText t: Text ??= t; break;
                    case UiButton b: Button ??= b; break;
                }
            }
        }
    }

    // ---- drawing ----------------------------------------------------------------------

    /// <summary>Appends what to draw this frame, back to front. Graphics on a button and under it carry its tint
    /// (the hover tint on the button under the resting pointer). Allocates nothing once <paramref name="into"/> has grown.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        var hovered = HoveredButton;
        var canvases = Ordered();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            float scale = Scale(c);
            Collect(c.Object, UiLayout.CanvasBox(scale, _runtime.Screen), scale, 1f, Color.White, hovered, root: true, into);
        }
        var scenes = _runtime.Scenes;
        if (!scenes.Changing) return;
        // A scene change darkens the whole window over everything, quickly at first, so the press shows at once.
        float f = scenes.ChangeFraction, dark = f * (2f - f);
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Image,
            W = _runtime.Screen.Width, H = _runtime.Screen.Height,
            Color = scenes.ChangeVeil.WithAlpha(dark * scenes.ChangeVeil.A / 255f),
            FillAmount = 1f,
        });
    }

    private static void Collect(SceneObject o, in UiBox parent, float scale, float textScale, Color tint, UiButton? hovered, bool root, List<UiDrawItem> into)
    {
        var parts = new ElementAttachments(o);
        var box = root || parts.Rect == null ? parent : UiLayout.Place(parent, parts.Rect);
        var button = parts.Button;
        if (button != null && button.Enabled)
        {
            tint = button == hovered ? button.HoveredTint : button.CurrentTint;
            // A pressed button sinks: drawn smaller about its middle, its label with it. A slider does not: its knob
            // stays under the pointer that drags it.
            if (button.PressDepth != 0f && o.Find<UiSlider>() == null)
            {
                float k = 1f - UiButton.PressShrink * button.PressDepth;
                box = new UiBox(box.X + box.W * (1f - k) * 0.5f, box.Y + box.H * (1f - k) * 0.5f, box.W * k, box.H * k);
                textScale *= k;
            }
        }
        var px = box.Scaled(scale);

        var image = parts.Image;
        if (image != null && image.Enabled)
        {
            var color = ColorMix.Multiply(image.Color, tint);
            var outline = ColorMix.Multiply(image.OutlineColor, tint);
            float outlineWidth = outline.A > 0 ? MathF.Max(0f, image.OutlineWidth) * scale : 0f;
            if (color.A > 0 || outlineWidth > 0f)
            {
                into.Add(new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    X = px.X, Y = px.Y, W = px.W, H = px.H,
                    Color = color,
                    Sprite = image.Sprite,
                    FillMethod = image.FillMethod,
                    FillAmount = image.FillAmount,
                    CornerRadius = MathF.Max(0f, image.CornerRadius) * scale,
                    OutlineColor = outline,
                    OutlineWidth = outlineWidth,
                });
            }
        }

        var text = parts.Text;
        if (text != null && text.Enabled && !string.IsNullOrEmpty(text.Text))
        {
            var color = ColorMix.Multiply(text.Color, tint);
            if (color.A > 0)
            {
                into.Add(new UiDrawItem
                {
                    Kind = UiDrawKind.Text,
                    X = px.X, Y = px.Y, W = px.W, H = px.H,
                    Color = color,
                    FillAmount = 1f,
                    Text = text.Text,
                    FontSize = MathF.Max(0f, text.FontSize) * scale * textScale,
                    Align = text.Align,
                });
            }
        }

        for (int i = 0; i < o.ChildCount; i++)
        {
            var ch = o.GetChild(i);
            if (IsTraversed(ch)) Collect(ch, box, scale, textScale, tint, hovered, root: false, into);
        }
    }

    // ---- hit testing ----------------------------------------------------------------------

    /// <summary>The topmost shown element under a screen point that takes the pointer (a button, a graphic on a button,
    /// or an image that blocks the pointer and is not fully transparent), or null.</summary>
    public SceneObject? ElementAt(Vector2 pixel) => Hit(pixel, out var element, out _) ? element : null;

    /// <summary>The shown, interactable button a press at this point would go to, or null; <paramref name="overUi"/>
    /// tells whether any UI that takes the pointer lies there (and so hides what is behind it).</summary>
    public UiButton? ButtonAt(Vector2 pixel, out bool overUi)
    {
        overUi = Hit(pixel, out _, out var button);
        return button != null && button.TakesInput ? button : null;
    }

    /// <summary>The button the pointer rests on, lit with its hover tint: none while the pointer is held, so a drag
    /// lights up nothing it passes, nor while a scene change fades out.</summary>
    public UiButton? HoveredButton => _runtime.Input.Raw.PrimaryHeld || _runtime.Scenes.Changing ? null : ButtonAt(_runtime.Input.PointerPosition, out _);

    /// <summary>A canvas in front of everything (a pause menu): while set and shown, only it takes the pointer and hot keys.</summary>
    public UiCanvas? Modal { get; set; }

    private bool Skipped(UiCanvas c) => Modal != null && Modal.ActiveAndEnabled && !ReferenceEquals(c, Modal);

    private bool Hit(Vector2 pixel, out SceneObject? element, out UiButton? button)
    {
        var canvases = Ordered();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (Skipped(c)) continue;
            float scale = Scale(c);
            if (HitTree(c.Object, UiLayout.CanvasBox(scale, _runtime.Screen), pixel / scale, null, root: true, out element, out button))
                return true;
        }
        element = null;
        button = null;
        return false;
    }

    private static bool HitTree(SceneObject o, in UiBox parent, Vector2 p, UiButton? outer, bool root, out SceneObject? element, out UiButton? button)
    {
        var parts = new ElementAttachments(o);
        var box = root || parts.Rect == null ? parent : UiLayout.Place(parent, parts.Rect);
        var own = parts.Button;
        if (own != null && !own.Enabled) own = null;
        var nearest = own ?? outer;

        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            var ch = o.GetChild(i);
            if (IsTraversed(ch) && HitTree(ch, box, p, nearest, root: false, out element, out button)) return true;
        }

        if (box.Contains(p) && TakesPointer(parts, own, outer))
        {
            element = o;
            button = nearest;
            return true;
        }
        element = null;
        button = null;
        return false;
    }

    private static bool TakesPointer(in ElementAttachments parts, UiButton? own, UiButton? outer)
    {
        if (own != null) return true;
        var image = parts.Image;
        if (image != null && image.Enabled && image.BlocksPointer && (image.Color.A > 0 || image.BlocksWhileClear)) return true;
        return outer != null && parts.Text != null && parts.Text.Enabled;
    }

    // ---- pointer and hot keys ----------------------------------------------------------------------

    /// <summary>Frame phase 4, before colliders and the level's frame step: the UI's frame. A held slider key's
    /// repeat; buttons that were hidden released, a press over the UI taken (setting
    /// <see cref="InputState.PointerOverUi"/>), the pointer's release, hot keys (what the UI takes, the level never
    /// sees: a press on a panel, and each key a shown button answers to, through to its release, also while the button
    /// still waits to take input); then the buttons' press springs over <paramref name="frameSeconds"/> (the frame's
    /// time even while the game is paused, so the pause menu's buttons spring and its sliders repeat too), then the
    /// shown <see cref="UiRefresh"/> steps.</summary>
    internal void HandlePointer(float frameSeconds)
    {
        FrameSeconds = frameSeconds;
        RepeatSliderKey(frameSeconds);
        HandlePresses();
        StepPresses(frameSeconds);
        RunRefreshes();
    }

    /// <summary>The time of the UI's current frame: the frame's time, also while the game is paused.</summary>
    public float FrameSeconds { get; private set; }

    private void RunRefreshes()
    {
        for (int i = _refreshes.Count - 1; i >= 0; i--)
        {
            if (i >= _refreshes.Count) continue;
            var r = _refreshes[i];
            if (!r.ActiveAndEnabled || r.Step == null) continue;
            try { r.Step(); }
            catch (Exception ex) { _runtime.ReportError(null, $"UI refresh on '{r.Object.Name}'", ex); }
        }
    }

    private void HandlePresses()
    {
        var state = _runtime.Input;
        ref readonly var input = ref state.Raw;
        PressTaken = false;
        ReleaseHidden();

        if (input.PrimaryWentDown && _pointerButton != null)
        {
            // The last press never saw its release: end it without a click.
            var stale = _pointerButton;
            _pointerButton = null;
            Release(stale, pointer: true, 0, clicks: false);
        }

        if (input.PrimaryWentDown && Hit(input.Pointer, out _, out var pressed))
        {
            state.PointerOverUi = true;
            state.TakePointer();
            if (pressed != null && pressed.TakesInput)
            {
                _pointerButton = pressed;
                PressTaken = true;
                Hold(pressed, pointer: true, 0);
                if (SliderOn(pressed) is { } slider) Focus(slider);
            }
        }

        // A slider's press follows the pointer along it until let go.
        if (_pointerButton != null && input.PrimaryHeld && SliderOn(_pointerButton) is { } dragged) Follow(dragged, input.Pointer);
        // The pointer moved onto a slider: the arrow keys move that one now.
        if (input.Pointer != _lastPointer)
        {
            _lastPointer = input.Pointer;
            if (HoveredButton is { } hovered && SliderOn(hovered) is { } under) Focus(under);
        }

        if (input.PrimaryWentUp && _pointerButton != null)
        {
            var b = _pointerButton;
            _pointerButton = null;
            bool over = Hit(input.Pointer, out _, out var under) && under == b;
            if (SliderOn(b) is { } slider)
            {
                Follow(slider, input.Pointer);
                if (slider.Moved) slider.Commit();
            }
            Release(b, pointer: true, 0, over);
        }

        // Keys after the pointer's release, so a key pressed as a click shows a button already finds it.
        for (int k = 1; k < KeyCount; k++)
        {
            var key = (Key)k;
            ulong bit = InputFrame.Bit(key);
            if ((input.KeysWentDown & bit) != 0 && SliderKey(key))
            {
                state.TakeKey(key);
                continue;
            }
            if ((input.KeysWentDown & bit) != 0)
            {
                var b = TopmostWithHotKey(key);
                if (b != null)
                {
                    state.TakeKey(key);
                    if (b.IsArmed) Hold(b, pointer: false, bit);
                }
            }
            if ((input.KeysWentUp & bit) != 0) ReleaseKey(bit);
        }
    }

    /// <summary>Each pressed or springing button's depth follows a damped spring towards 1 while held, 0 once let go:
    /// it sinks in, then springs back a little past its rest and settles.</summary>
    private void StepPresses(float dt)
    {
        if (!(dt > 0f)) return;
        const float stiffness = 600f, damping = 22f, step = 1f / 120f;
        for (int i = _springing.Count - 1; i >= 0; i--)
        {
            var b = _springing[i];
            float target = b.IsPressed ? 1f : 0f, d = b.PressDepth, v = b.PressVelocity;
            for (float left = dt; left > 1e-6f; left -= step)
            {
                float h = MathF.Min(step, left);
                v += (stiffness * (target - d) - damping * v) * h;
                d += v * h;
            }
            if (!b.IsPressed && MathF.Abs(d) < 0.002f && MathF.Abs(v) < 0.02f)
            {
                d = 0f;
                v = 0f;
                _springing.RemoveAt(i);
            }
            b.PressDepth = d;
            b.PressVelocity = v;
        }
    }

    /// <summary>This frame's pointer press went to a button (not merely onto a panel).</summary>
    internal bool PressTaken { get; private set; }

    private void ReleaseHidden()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (i >= _held.Count) continue;
            var b = _held[i];
            if (IsShown(b)) continue;
            b.PointerHeld = false;
            b.HeldKeys = 0;
            _held.RemoveAt(i);
            if (_pointerButton == b) _pointerButton = null;
            if (!b.IsDestroyed && SliderOn(b) is { Moved: true } slider) slider.Commit();
            if (!b.IsDestroyed) Raise(b, ButtonEvent.Up);
        }
    }

    private void ReleaseKey(ulong bit)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (i >= _held.Count) continue;
            var b = _held[i];
            if ((b.HeldKeys & bit) != 0) Release(b, pointer: false, bit, clicks: true);
        }
    }

    private void Hold(UiButton b, bool pointer, ulong keyBit)
    {
        bool was = b.IsPressed;
        if (pointer) b.PointerHeld = true;
        else b.HeldKeys |= keyBit;
        if (was) return;
        _held.Add(b);
        // A kick, so even a tap shorter than a frame dips the button visibly.
        b.PressVelocity += UiButton.PressKick;
        if (!_springing.Contains(b)) _springing.Add(b);
        if (b.HasPointerDown) TracePress(b);
        Raise(b, ButtonEvent.Down);
    }

    /// <summary>Ends one source of the press; once none holds it, pointer-up runs, then the click when it counts.</summary>
    private void Release(UiButton b, bool pointer, ulong keyBit, bool clicks)
    {
        if (pointer) b.PointerHeld = false;
        else b.HeldKeys &= ~keyBit;
        if (b.IsPressed) return;
        _held.Remove(b);
        Raise(b, ButtonEvent.Up);
        if (clicks && b.HasClick && b.Interactable && IsShown(b) && !BehindModal(b))
        {
            if (!b.HasPointerDown) TracePress(b);
            Raise(b, ButtonEvent.Click);
        }
    }

    // ---- sliders ----------------------------------------------------------------------

    /// <summary>The slider that Left and Right move: the one the pointer last moved onto or pressed, or the one Up
    /// and Down moved to. Null when none is shown.</summary>
    public UiSlider? FocusedSlider => _focused != null && _focused.ActiveAndEnabled && IsOnShownCanvas(_focused.Object) && !BehindModal(_focused.Object)
        ? _focused : null;

    private static UiSlider? SliderOn(UiButton b) => b.IsDestroyed ? null : b.Object.Find<UiSlider>();

    private void Focus(UiSlider? slider)
    {
        if (_focused == slider) return;
        if (_focused != null && !_focused.IsDestroyed) _focused.ShowFocus(false);
        _focused = slider;
        slider?.ShowFocus(true);
    }

    private void Follow(UiSlider slider, Vector2 pointer)
    {
        var rect = slider.Object.Find<UiRect>();
        if (rect == null) return;
        var (x, _, w, _) = ScreenRect(rect);
        if (w > 0f) slider.SetFromFraction((pointer.X - x) / w);
    }

    /// <summary>Left and Right step the focused slider; Up and Down move the focus through the sliders shown on the
    /// topmost canvas that has any. True when a slider took the key.</summary>
    private bool SliderKey(Key key)
    {
        if (key is Key.Left or Key.Right)
        {
            var slider = FocusedSlider;
            if (slider == null) return false;
            StopRepeat();
            int steps = key == Key.Right ? 1 : -1;
            slider.StepBy(steps);
            (_repeating, _repeatKey, _repeatSteps, _repeatWait) = (slider, InputFrame.Bit(key), steps, UiSlider.RepeatDelay);
            return true;
        }
        if (key is not (Key.Up or Key.Down)) return false;
        ShownSliders();
        if (_sliders.Count == 0) return false;
        int at = _focused != null ? _sliders.IndexOf(_focused) : -1;
        int next = at < 0 ? (key == Key.Down ? 0 : _sliders.Count - 1)
            : Math.Clamp(at + (key == Key.Down ? 1 : -1), 0, _sliders.Count - 1);
        Focus(_sliders[next]);
        return true;
    }

    /// <summary>A Left or Right held on the slider it stepped steps it again after <see cref="UiSlider.RepeatDelay"/>,
    /// then every <see cref="UiSlider.RepeatInterval"/>; let go (or the focus gone elsewhere) it stops at once, and the
    /// repeated change is committed then.</summary>
    private void RepeatSliderKey(float dt)
    {
        var slider = _repeating;
        if (slider == null) return;
        if ((_runtime.Input.Raw.KeysHeld & _repeatKey) == 0 || FocusedSlider != slider)
        {
            StopRepeat();
            return;
        }
        if (!(dt > 0f)) return;
        for (_repeatWait -= dt; _repeatWait <= 0f; _repeatWait += UiSlider.RepeatInterval) slider.Nudge(_repeatSteps);
    }

    private void StopRepeat()
    {
        var slider = _repeating;
        _repeating = null;
        if (slider != null && !slider.IsDestroyed && slider.Moved) slider.Commit();
    }

    private void ShownSliders()
    {
        _sliders.Clear();
        var canvases = Ordered();
        for (int i = canvases.Count - 1; i >= 0 && _sliders.Count == 0; i--)
            if (!Skipped(canvases[i])) CollectSliders(canvases[i].Object);
    }

    private void CollectSliders(SceneObject o)
    {
        if (o.Find<UiSlider>() is { Enabled: true } s && o.Find<UiButton>() is { Enabled: true, Interactable: true }) _sliders.Add(s);
        for (int i = 0; i < o.ChildCount; i++)
        {
            var ch = o.GetChild(i);
            if (IsTraversed(ch)) CollectSliders(ch);
        }
    }

    private static bool IsOnShownCanvas(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var c = p.Find<UiCanvas>();
            if (c != null) return c.Enabled;
        }
        return false;
    }

    private UiButton? TopmostWithHotKey(Key key)
    {
        var canvases = Ordered();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (Skipped(canvases[i])) continue;
            var hit = FindHotKey(canvases[i].Object, key);
            if (hit != null) return hit;
        }
        return null;
    }

    private static UiButton? FindHotKey(SceneObject o, Key key)
    {
        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            var ch = o.GetChild(i);
            if (!IsTraversed(ch)) continue;
            var hit = FindHotKey(ch, key);
            if (hit != null) return hit;
        }
        var b = o.Find<UiButton>();
        return b != null && b.Enabled && b.Interactable && b.HasHotKey(key) ? b : null;
    }

    /// <summary>Shown: enabled, active in hierarchy, not on its way out, and on an enabled canvas.</summary>
    private static bool IsShown(UiButton b)
    {
        if (!b.ActiveAndEnabled || b.Object.DestroyPending) return false;
        for (var o = b.Object; o != null; o = o.Parent)
        {
            var c = o.Find<UiCanvas>();
            if (c != null) return c.Enabled;
        }
        return false;
    }

    /// <summary>On a canvas the modal one keeps from the pointer and the keys: a key held from before the pause
    /// menu opened and let go behind it ends its press without a click.</summary>
    private bool BehindModal(UiButton b) => BehindModal(b.Object);

    private bool BehindModal(SceneObject element)
    {
        if (Modal == null || !Modal.ActiveAndEnabled) return false;
        for (var o = element; o != null; o = o.Parent)
        {
            var c = o.Find<UiCanvas>();
            if (c != null) return Skipped(c);
        }
        return false;
    }

    // Every press is heard the same way, whichever button it is.
    private void TracePress(UiButton b)
    {
        if (_runtime.Log.TraceWanted) _runtime.Log.Trace("press " + b.Object.Name);
        _runtime.Sounds.PlayButton();
    }

    private enum ButtonEvent { Down, Up, Click }

    private void Raise(UiButton b, ButtonEvent e)
    {
        try
        {
            switch (e)
            {
                case ButtonEvent.Down: b.RaisePointerDown(); break;
                case ButtonEvent.Up: b.RaisePointerUp(); break;
                default: b.RaiseClick(); break;
            }
        }
        catch (Exception ex)
        {
            _runtime.ReportError(null, $"button {e.ToString().ToLowerInvariant()} on '{b.Object.Name}'", ex);
        }
    }
}
