namespace ZEMLO.Platform.Core;

/// <summary>A named set of root objects. Objects without a parent live at a scene's root.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }

    public string Name { get; }

    /// <summary>False once the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Creates an object at this scene's root, or under parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Engine.CreateObject(name, parent, this);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
            _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
