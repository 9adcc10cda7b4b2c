namespace ZEMLO.Platform.Core;

/// <summary>
/// An object of a scene: a name, an own active flag, a transform with parent and children, and components.
/// Active in the hierarchy means its own flag and every parent's are on. Switching it on creates (once) and
/// enables its components; switching it off disables them and ends their timed routines and delayed calls.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null once destroyed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Render or physics layer (0..31).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether its scene's root list holds this object.</summary>
    internal bool IsRoot;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; children follow through the hierarchy. Does nothing when unchanged.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || value == _activeSelf)
            return;
        _activeSelf = value;
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? Scene is not null;
        RefreshActive(parentActive && value);
    }

    /// <summary>Adds a component; when the object is active it is created and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        if (component.SceneObjectOrNull is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.SceneObjectOrNull.Name}.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy)
            Engine.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>The first component of type T (a class or an interface) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to results.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
                results.Add(match);
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name)
                return child;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? Scene is not null;
        bool now = parentActive && _activeSelf;
        if (now != wasActive || now != _activeInHierarchy)
            RefreshActive(now);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
            return;
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        Scene = null;
    }

    // Parents are switched before children: a child's creation hook may rely on its parent being set up.
    private void RefreshActive(bool active)
    {
        if (_activeInHierarchy == active || IsDestroyed)
            return;
        _activeInHierarchy = active;
        if (active)
        {
            for (int i = 0; i < _components.Count && _activeInHierarchy; i++)
                Engine.Lifecycle.Activate(_components[i]);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                Engine.Lifecycle.Deactivate(_components[i]);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            child.RefreshActive(_activeInHierarchy && child._activeSelf);
        }
    }
}
