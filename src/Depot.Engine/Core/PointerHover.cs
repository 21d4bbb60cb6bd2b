using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Depot.Engine;

/// <summary>What under the pointer would take a press, so it can be told apart before it is pressed: the topmost
/// shown button that is interactable, else (when no UI that takes the pointer lies over it) the nearest collider
/// whose object, or its rigid body's object, has a running behaviour that hears the pointer or says it takes a press
/// (<see cref="ITakesPress"/>); nothing while a scene change fades out. Asking changes nothing.</summary>
internal sealed class PointerHover
{
    private static readonly ConcurrentDictionary<Type, bool> HearsPointerByType = new();

    private readonly Runtime _runtime;

    public PointerHover(Runtime runtime) => _runtime = runtime;

    public SceneObject? TargetAt(Vector2 pixel)
    {
        // a scene on its way out takes no press
        if (_runtime.Scenes.Changing) return null;
        if (_runtime.Ui.ButtonAt(pixel, out bool overUi) is { } button) return button.Object;
        if (overUi) return null;
        var cam = _runtime.MainCamera;
        if (cam == null || !_runtime.Physics.RaycastFromScreenAsIs(cam, pixel, PointerRouter.PickDistance, out var hit)) return null;
        var collider = hit.Collider.Object;
        var body = hit.Collider.Body?.Object ?? collider;
        if (HearsPointer(body)) return body;
        return collider != body && HearsPointer(collider) ? collider : null;
    }

    private static bool HearsPointer(SceneObject o)
    {
        if (!o.IsLive() || !o.ActiveInHierarchy) return false;
        var list = o.Attachments;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { Started: true, Enabled: true } b && (Overrides(b.GetType()) || b is ITakesPress { TakesPress: true }))
                return true;
        return false;
    }

    /// <summary>The behaviour's class has its own press, drag or release step.</summary>
    private static bool Overrides(Type type) => HearsPointerByType.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var name in new[] { nameof(Behaviour.OnPointerPress), nameof(Behaviour.OnPointerDrag), nameof(Behaviour.OnPointerRelease) })
            if (t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) return true;
        return false;
    });
}
