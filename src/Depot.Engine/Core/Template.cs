namespace Depot.Engine;

/// <summary>A stored scene-object tree that is copied into the scene: <see cref="Build"/> fills in a fresh
/// root object (its children, attachments and their settings) every time the template is spawned.</summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}
