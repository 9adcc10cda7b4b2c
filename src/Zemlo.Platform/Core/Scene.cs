using System.Diagnostics;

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

    // Membership is kept on the object, so adding needs no scan of the roots. An object is only ever a root of
    // its own scene: it changes scenes through a parent, and is then no root.
    internal void AddRoot(SceneObject obj)
    {
        Debug.Assert(obj.Scene == this, "An object is a root of its own scene only.");
        if (obj.IsRoot)
            return;
        _roots.Add(obj);
        obj.IsRoot = true;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        Debug.Assert(obj.Scene == this, "An object is a root of its own scene only.");
        if (!obj.IsRoot)
            return;
        obj.IsRoot = false;
        RemoveFromEnd(_roots, obj);
    }

    /// <summary>Removes the item keeping the order; searches from the end, where objects just moved tend to be.</summary>
    internal static void RemoveFromEnd<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public override string ToString() => Name;
}
