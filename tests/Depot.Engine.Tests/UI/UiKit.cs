/*
 * Builds runtimes, canvases and buttons, and turns scripted input into frames. Each input helper
 * steps the runtime by exactly one frame of 1/60 s, so the order of calls in a test is its
 * timeline. A click is therefore Press then Release, with a Hold for each frame between.
 */
using System.Numerics;

namespace Depot.Engine.Tests.UI;

/// <summary>Small builders and scripted pointer input for UI tests (1280x720 window, scale 1 unless resized).</summary>
internal static class UiKit
{
    /// <summary>
    /// Tracing is on because tests read the "press" lines from Log.Recent; console output is off.
    /// </summary>
    public static Runtime NewRuntime(int width = 1280, int height = 720) =>
        new(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, Log = new DebugLog { WriteToConsole = false, TraceEnabled = true } });

    public static SceneObject Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var o = rt.CreateObject(name);
        o.Attach<UiCanvas>().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiRect.CreateElement(parent, name, anchor, position, size, pivot);

    /// <summary>A button of <paramref name="size"/> centred at pixel <paramref name="centre"/> (1280x720 window), with an image.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 centre, Vector2 size, params Key[] hotKeys)
    {
        // Anchor zero makes the position a plain pixel offset at scale 1.
        var o = Element(parent, name, Vector2.Zero, centre, size);
        o.Attach<UiImage>();
        var b = o.Attach<UiButton>();
        b.HotKeys = hotKeys;
        return b;
    }

    /// <summary>Records a button's events in order.</summary>
    public static List<string> Record(UiButton b)
    {
        // The list is live: it keeps growing after it is returned, so subscribe before the first
        // input.
        var events = new List<string>();
        b.PointerDown += () => events.Add("down");
        b.PointerUp += () => events.Add("up");
        b.Click += () => events.Add("click");
        return events;
    }

    /// <summary>
    /// Went-down and held are set together, as the press frame is also the first held one.
    /// </summary>
    public static void Press(Runtime rt, Vector2 at) =>
        rt.Step(1 / 60f, new InputFrame { Pointer = at, PrimaryWentDown = true, PrimaryHeld = true });

    public static void Hold(Runtime rt, Vector2 at) =>
        rt.Step(1 / 60f, new InputFrame { Pointer = at, PrimaryHeld = true });

    public static void Release(Runtime rt, Vector2 at) =>
        rt.Step(1 / 60f, new InputFrame { Pointer = at, PrimaryWentUp = true });

    /// <summary>
    /// The frame is new, so its pointer is at (0, 0) and no other key counts as held.
    /// </summary>
    public static void KeyDown(Runtime rt, Key k)
    {
        var f = new InputFrame();
        f.PressKey(k);
        rt.Step(1 / 60f, f);
    }

    public static void KeyUp(Runtime rt, Key k)
    {
        var f = new InputFrame();
        f.ReleaseKey(k);
        rt.Step(1 / 60f, f);
    }
}
