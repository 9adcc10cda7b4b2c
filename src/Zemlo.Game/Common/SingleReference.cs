namespace ZEMLO.Common;

/// <summary>
/// The single-instance base of a manager (T is the manager itself). <see cref="Instance"/> finds the manager in
/// the loaded scenes of the current engine and caches it until its object is destroyed; a second copy destroys
/// itself in its creation hook.
/// </summary>
public abstract class SingleReference<T> : Component where T : SingleReference<T>
{
    // One cache per thread, like the engine's own current instance, so engines on other threads never mix.
    [ThreadStatic]
    protected static T? instance;

    private bool _isDestroyed;

    /// <summary>
    /// The manager in the current engine's loaded scenes, found even before its creation hook ran; null, with an
    /// error logged on every call, while there is none (and null without a log when no engine exists).
    /// </summary>
    public static T? Instance => InstanceIn(Engine.Current);

    private static T? InstanceIn(Engine? engine)
    {
        if (engine is null)
            return null;
        var cached = instance;
        if (cached is not null && IsAliveIn(cached, engine))
            return cached;
        cached = engine.FindFirstObjectByType<T>();
        instance = cached;
        if (cached is null)
            engine.Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
        return cached;
    }

    private static bool IsAliveIn(T cached, Engine engine)
    {
        if (cached._isDestroyed)
            return false;
        try
        {
            var owner = cached.SceneObject;
            return !owner.IsDestroyed && ReferenceEquals(owner.Engine, engine);
        }
        catch (InvalidOperationException)
        {
            // The component was removed from its object before it was ever created.
            return false;
        }
    }

    /// <summary>Keeps this object when it is the instance; otherwise warns and destroys this object at once.</summary>
    protected override void OnCreated()
    {
        var found = InstanceIn(Engine);
        if (found is null || ReferenceEquals(found, this))
            return;
        Log.Warning(Name + " Has been destroyed. Another instance of " + typeof(T).FullName + " already exists");
        Engine.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        _isDestroyed = true;
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
