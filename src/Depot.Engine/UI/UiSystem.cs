using System.Numerics;

namespace Depot.Engine;

/// <summary>Lays out the screen canvases and gives them the pointer first. (Placeholder.)</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void OnAttached(Attachment a) { }
    internal void OnRemoved(Attachment a) { }

    internal void HandlePointer() { }

    /// <summary>The element's rectangle on screen in pixels (origin bottom-left): x, y of the lower-left corner, width, height.</summary>
    public (float X, float Y, float W, float H) ScreenRect(UiRect rect) => default;

    /// <summary>The screen centre of a shown UI element with this name, if any.</summary>
    public bool TryFindShown(string name, out Vector2 centre)
    {
        centre = default;
        return false;
    }
}
