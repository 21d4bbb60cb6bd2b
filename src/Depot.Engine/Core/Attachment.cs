namespace Depot.Engine;

/// <summary>Anything a scene object carries: behaviours, colliders, rigid bodies, renderers, UI elements.</summary>
public abstract class Attachment
{
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("attachment is not on a scene object");
    public Runtime Runtime => Object.Runtime;
    public bool IsDestroyed => _object == null || _object.IsDestroyed;

    /// <summary>Disabled attachments take no part in frames, physics or drawing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (SceneChanges.Set(ref _enabled, value)) SceneChanges.Note(); }
    }

    private bool _enabled = true;

    public bool ActiveAndEnabled => Enabled && _object != null && !_object.IsDestroyed && _object.ActiveInHierarchy;

    internal void Bind(SceneObject o) => _object = o;

    /// <summary>Called by the runtime when the object is removed for good.</summary>
    internal protected virtual void OnRemoved() { }
}
