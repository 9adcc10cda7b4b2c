using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Platform.Core;

/// <summary>
/// Owns the scenes, the clocks and the schedulers, and runs one frame per <see cref="Tick"/> in this order:
/// time; first runs of new components; fixed physics steps (component hooks, systems, physics-step routines); input systems; first runs then
/// every-frame hooks; routines and delayed calls; animating systems (tweens, followers); late hooks and late
/// systems; end-of-frame routines and systems.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<Scene> _scenes = new();
    private readonly SystemPhases _systems = new();
    private double _physicsAccumulator;

    public Engine(Log? log = null, int? seed = null)
    {
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Clock = new SystemUtcClock();
        ActiveScene = CreateScene("Default");
        _current = this;
    }

    /// <summary>The engine this thread last created or ticked; game code reaches its services through it.</summary>
    public static Engine? Current => _current;

    public Log Log { get; }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public ApplicationState Application { get; } = new();

    /// <summary>UTC date and time; replace with a simulated clock for repeatable runs.</summary>
    public IUtcClock Clock { get; set; }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>The scene new root objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name);
        _scenes.Add(scene);
        return scene;
    }

    public Scene? FindScene(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Name == name)
                return _scenes[i];
        }
        return null;
    }

    /// <summary>Makes a loaded scene the one new objects go to; false when it is not loaded here.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!_scenes.Contains(scene))
            return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Destroys every object of the scene and removes it; the active scene moves to another loaded one.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!_scenes.Contains(scene))
            return;
        for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
            Destroy(scene.RootObjects[i]);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = _scenes.Count > 0 ? _scenes[0] : CreateScene("Default");
    }

    /// <summary>Creates an active object under parent, or at the root of scene (the active scene by default).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, Scene? scene = null)
    {
        var targetScene = parent?.SceneObject.Scene ?? scene ?? ActiveScene;
        var obj = new SceneObject(this, name, targetScene);
        if (parent is null)
        {
            targetScene.AddRoot(obj);
            obj.OnHierarchyChanged(false);
        }
        else
            obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Destroys an object and its children at once: disabled, destroyed hooks, removed from its scene.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
            Destroy(obj.Transform.GetChild(i).SceneObject);
        for (int i = 0; i < obj.Components.Count; i++)
            Lifecycle.Destroy(obj.Components[i]);
        if (obj.Transform.Parent is null)
            obj.Scene?.RemoveRoot(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.MarkDestroyed();
    }

    /// <summary>Destroys one component at once.</summary>
    public void Destroy(Component component)
    {
        var owner = component.SceneObjectOrNull;
        Lifecycle.Destroy(component);
        owner?.RemoveComponent(component);
        component.Detach();
    }

    /// <summary>
    /// The first component of type T in the loaded scenes, depth first from the roots; objects whose creation
    /// hook has not run yet are found too. Switched-off objects only with includeInactive.
    /// </summary>
    public T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = Find<T>(roots[i], includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, depth first.</summary>
    public List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
                roots[i].GetComponentsInChildren(results, includeInactive);
        }
        return results;
    }

    private static T? Find<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.ActiveSelf)
            return null;
        var own = obj.GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = Find<T>(obj.Transform.GetChild(i).SceneObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Adds a system; its phases run from the next frame.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        system.OnAttached();
        return system;
    }

    /// <summary>The system of type T, created and added on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        for (int i = 0; i < _systems.All.Count; i++)
        {
            if (_systems.All[i] is T found)
                return found;
        }
        return AddSystem(new T());
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.All.Count; i++)
        {
            if (_systems.All[i] is T found)
                return found;
        }
        return null;
    }

    /// <summary>Runs one frame of realSeconds of real time (see the class summary for the order).</summary>
    public void Tick(float realSeconds)
    {
        _current = this;
        if (realSeconds < 0 || float.IsNaN(realSeconds))
            realSeconds = 0;
        var time = Time;
        time.FrameCount++;
        time.RealtimeSinceStartup += realSeconds;
        float unscaled = Math.Min(realSeconds, time.MaximumDeltaTime);
        float scaled = unscaled * time.TimeScale;
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledTime += unscaled;
        time.TimeAsDouble += scaled;

        // First runs come before a component's first physics step as well as before its first frame.
        Lifecycle.RunStarts();
        RunPhysics(scaled);

        time.DeltaTime = scaled;
        foreach (var system in _systems.Input) system.OnInput();
        Lifecycle.RunStartsAndUpdates();
        Routines.ResumeFrameWaiters();
        DelayedCalls.RunDue();
        foreach (var system in _systems.Animate) system.OnAnimate();
        Lifecycle.RunLateHooks();
        foreach (var system in _systems.LateUpdate) system.OnLateUpdate();
        Routines.ResumeEndOfFrameWaiters();
        foreach (var system in _systems.EndOfFrame) system.OnEndOfFrame();
        Routines.Recycle();
    }

    /// <summary>One frame of dt seconds; the form tests use.</summary>
    public void Step(float dt = 1f / 60f) => Tick(dt);

    /// <summary>Runs whole frames of dt until seconds have passed (rounded to the nearest frame).</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        long frames = (long)Math.Round(seconds / dt);
        for (long i = 0; i < frames; i++)
            Tick(dt);
    }

    /// <summary>The application lost (true) or regained (false) focus; every live component and system hears it.</summary>
    public void SetPaused(bool paused)
    {
        _current = this;
        Application.IsPaused = paused;
        ForEachLive(c => c.OnApplicationPause(paused));
        for (int i = 0; i < _systems.All.Count; i++) _systems.All[i].OnApplicationPause(paused);
    }

    /// <summary>The application is closing: every live component and system hears it once.</summary>
    public void Quit()
    {
        if (Application.HasQuit)
            return;
        _current = this;
        Application.HasQuit = true;
        ForEachLive(c => c.OnApplicationQuit());
        for (int i = 0; i < _systems.All.Count; i++) _systems.All[i].OnApplicationQuit();
        Application.IsPlaying = false;
    }

    private void RunPhysics(float scaled)
    {
        var time = Time;
        double step = time.FixedDeltaTime;
        _physicsAccumulator += scaled;
        time.InPhysicsStep = true;
        time.DeltaTime = time.FixedDeltaTime;
        while (_physicsAccumulator + 1e-7 >= step)
        {
            _physicsAccumulator -= step;
            Lifecycle.RunPhysicsHooks();
            foreach (var system in _systems.PhysicsStep) system.OnPhysicsStep(time.FixedDeltaTime);
            Routines.ResumePhysicsWaiters();
        }
        time.InPhysicsStep = false;
    }

    private void ForEachLive(Action<Component> hook)
    {
        var live = new List<Component>();
        for (int s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootObjects;
            for (int i = 0; i < roots.Count; i++)
                roots[i].GetComponentsInChildren(live);
        }
        foreach (var c in live)
        {
            if (c.IsActiveAndEnabled)
                hook(c);
        }
    }
}
