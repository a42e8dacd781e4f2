namespace Kelmor.Engine;

/// <summary>
/// A recipe that builds a scene-object tree; every <see cref="Instantiate"/> builds a fresh copy.
/// The tree is built switched off, so no component of it is told it was enabled before the whole copy exists.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public string Name { get; }

    /// <summary>Whether copies come out switched on, as the template's own active flag would say.</summary>
    public bool Active { get; init; } = true;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>A new copy under <paramref name="parent"/> (null: a root), switched on or off as the template is.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Build(parent, Active);

    /// <summary>A new copy that stays switched off.</summary>
    public SceneObject InstantiateInactive(SceneObject? parent = null) => Build(parent, false);

    SceneObject Build(SceneObject? parent, bool active)
    {
        var root = new SceneObject(Name, parent);
        root.SetActive(false);
        build(root);
        if (active) root.SetActive(true);
        return root;
    }

    public override string ToString() => Name;
}
