namespace ZEMLO.Platform.Pooling;

/// <summary>
/// Keeps copies of templates for reuse; nothing it hands out is destroyed. Spawning takes a spare copy (or builds
/// one), places it, parents it, switches it on and then tells its <see cref="IPoolable"/> components. Despawning
/// tells them first, puts away pooled objects still nested under it, then switches the copy off and keeps it under
/// a hidden root in a scene of its own, so scene changes never destroy spare copies. Delayed despawns count scaled
/// time, run after routines and delayed calls, and act only on the life of the copy they were asked in.
/// </summary>
public sealed class ObjectPool : EngineSystem
{
    /// <summary>Name of the scene that holds spare copies.</summary>
    public const string POOL_SCENE_NAME = "Pool";

    private const double TIME_EPSILON = 1e-6;

    // Objects are told apart by reference; the comparer spares the virtual hash and equality calls.
    private readonly Dictionary<SceneObject, PooledInstance> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, TemplatePool> _pools = new();
    private readonly List<PendingDespawn> _pending = new();
    private readonly List<PendingDespawn> _due = new();
    private readonly List<List<Listener>> _listenerLists = new();
    private int _notifyDepth;
    private long _sequence;
    private SceneObject? _root;
    private SceneObject? _sceneAnchor;

    /// <summary>Copies handed out and not yet put back, over all templates.</summary>
    public int TotalSpawned { get; private set; }

    /// <summary>Delayed despawns waiting for their time, stale ones included until they come due.</summary>
    public int PendingDespawnCount => _pending.Count;

    /// <summary>The hidden, switched-off object under which spare copies wait.</summary>
    public Transform Root => EnsureRoot().Transform;

    /// <summary>
    /// Spawns a copy at a world position and rotation, under parent or at the root of the active scene; its local
    /// scale is the template's.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var instance = Take(template, parent);
        var t = instance.Object.Transform;
        t.SetPositionAndRotation(position, rotation);
        t.LocalScale = instance.LocalScale;
        return Activate(instance);
    }

    /// <summary>Spawns a copy with the template's local placement under parent (at the active scene's root when null).</summary>
    public SceneObject Spawn(Template template, Transform? parent)
    {
        var instance = Take(template, parent);
        var t = instance.Object.Transform;
        t.LocalPosition = instance.LocalPosition;
        t.LocalRotation = instance.LocalRotation;
        t.LocalScale = instance.LocalScale;
        return Activate(instance);
    }

    /// <summary>Spawns like the untyped form and returns the template's component on the copy.</summary>
    public T Spawn<T>(Template<T> template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Spawn((Template)template, position, rotation, parent).GetComponent<T>()!;

    /// <summary>Spawns like the untyped form and returns the template's component on the copy.</summary>
    public T Spawn<T>(Template<T> template, Transform? parent) where T : class =>
        Spawn((Template)template, parent).GetComponent<T>()!;

    /// <summary>
    /// Puts a spawned copy away at once. A copy already put away is left alone; an object the pool never made is
    /// left as it is and logged as a warning.
    /// </summary>
    public void Despawn(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_instances.TryGetValue(obj, out var instance))
        {
            Engine.Log.Warning($"{nameof(ObjectPool)}: '{obj.Name}' was not spawned by the pool and is left as it is.");
            return;
        }
        Despawn(instance);
    }

    /// <summary>
    /// Puts a spawned copy away after delay seconds of scaled time (at once when delay is 0 or less). The request
    /// is dropped when the copy is put away sooner, even if it is spawned again before the time comes.
    /// </summary>
    public void Despawn(SceneObject obj, float delay)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!(delay > 0))
        {
            Despawn(obj);
            return;
        }
        if (!_instances.TryGetValue(obj, out var instance))
        {
            Engine.Log.Warning($"{nameof(ObjectPool)}: '{obj.Name}' was not spawned by the pool and is left as it is.");
            return;
        }
        if (!instance.IsSpawned)
            return;
        _pending.Add(new PendingDespawn(instance, instance.Generation, Engine.Time.TimeAsDouble + delay, _sequence++));
    }

    /// <summary>Puts away the copy the component is on, at once.</summary>
    public void Despawn(Component component) => Despawn(component.SceneObject);

    /// <summary>Puts away the copy the component is on, after delay seconds of scaled time.</summary>
    public void Despawn(Component component, float delay) => Despawn(component.SceneObject, delay);

    /// <summary>True while the object is a copy handed out by the pool and not yet put back.</summary>
    public bool IsSpawned(SceneObject obj) => _instances.TryGetValue(obj, out var i) && i.IsSpawned && !obj.IsDestroyed;

    /// <summary>The template the object was built from, or null when the pool did not make it.</summary>
    public Template? TemplateOf(SceneObject obj) => _instances.TryGetValue(obj, out var i) ? i.Template : null;

    /// <summary>Copies of the template that are handed out now.</summary>
    public int CountSpawned(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool))
            return 0;
        int count = 0;
        for (int i = 0; i < pool.All.Count; i++)
        {
            if (pool.All[i].IsSpawned && !pool.All[i].Object.IsDestroyed)
                count++;
        }
        return count;
    }

    /// <summary>Spare copies of the template waiting for reuse.</summary>
    public int CountPooled(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool))
            return 0;
        int count = 0;
        for (int i = 0; i < pool.All.Count; i++)
        {
            if (!pool.All[i].IsSpawned && !pool.All[i].Object.IsDestroyed)
                count++;
        }
        return count;
    }

    /// <summary>Builds spare copies until the template has at least count of them; they hear no notification.</summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = PoolOf(template);
        while (CountPooled(template) < count)
        {
            var instance = Build(template, pool);
            Store(instance);
            pool.Spare.Push(instance);
        }
    }

    protected internal override void OnAnimate()
    {
        if (_pending.Count == 0)
            return;
        double now = Engine.Time.TimeAsDouble;
        int write = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (now + TIME_EPSILON >= p.DueTime)
                _due.Add(p);
            else
                _pending[write++] = p;
        }
        _pending.RemoveRange(write, _pending.Count - write);
        if (_due.Count == 0)
            return;

        // Earliest first, then in the order asked; the lists stay short, so insertion order is kept by hand.
        for (int i = 1; i < _due.Count; i++)
        {
            var item = _due[i];
            int j = i - 1;
            while (j >= 0 && (_due[j].DueTime > item.DueTime || (_due[j].DueTime == item.DueTime && _due[j].Sequence > item.Sequence)))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = item;
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            if (p.Instance.IsSpawned && p.Instance.Generation == p.Generation)
                Despawn(p.Instance);
        }
        _due.Clear();
    }

    private PooledInstance Take(Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (parent is not null && (parent.SceneObject.IsDestroyed || parent.SceneObject.Engine != Engine))
            throw new ArgumentException($"Cannot spawn '{template.Id}' under a destroyed object or one of another engine.", nameof(parent));

        var pool = PoolOf(template);
        while (pool.Spare.Count > 0)
        {
            var spare = pool.Spare.Pop();
            if (spare.Object.IsDestroyed)
            {
                Forget(spare);
                continue;
            }
            // A spare copy is switched off, so moving it fires no hooks.
            if (parent is not null)
                spare.Object.Transform.SetParent(parent, keepWorld: false);
            else
                MoveToActiveSceneRoot(spare.Object);
            return spare;
        }

        var fresh = Build(template, pool);
        if (parent is not null)
            fresh.Object.Transform.SetParent(parent, keepWorld: false);
        return fresh;
    }

    private PooledInstance Build(Template template, TemplatePool pool)
    {
        var obj = template.Build(Engine);
        if (_instances.ContainsKey(obj))
            throw new InvalidOperationException($"The builder of template '{template.Id}' returned an object the pool already holds.");
        var instance = new PooledInstance(template, obj);
        _instances.Add(obj, instance);
        pool.All.Add(instance);
        return instance;
    }

    private SceneObject Activate(PooledInstance instance)
    {
        instance.IsSpawned = true;
        instance.Generation++;
        TotalSpawned++;
        var obj = instance.Object;
        obj.SetActive(true);
        TellListeners(obj, spawned: true);
        return obj;
    }

    private void Despawn(PooledInstance instance)
    {
        var obj = instance.Object;
        if (obj.IsDestroyed)
        {
            if (instance.IsSpawned)
            {
                instance.IsSpawned = false;
                TotalSpawned--;
                Engine.Log.Warning($"{nameof(ObjectPool)}: a copy of '{instance.Template.Id}' was destroyed while spawned; the pool forgets it.");
            }
            Forget(instance);
            return;
        }
        if (!instance.IsSpawned)
            return;

        // Cleared first, so a listener that despawns the same object again changes nothing.
        instance.IsSpawned = false;
        TotalSpawned--;
        TellListeners(obj, spawned: false);
        if (obj.IsDestroyed)
        {
            Forget(instance);
            return;
        }
        // Nested copies still under it would otherwise be lost inside a spare object and reappear with it.
        DespawnNested(obj.Transform);
        Store(instance);
        PoolOf(instance.Template).Spare.Push(instance);
    }

    private void Store(PooledInstance instance)
    {
        var obj = instance.Object;
        obj.SetActive(false);
        obj.Transform.SetParent(EnsureRoot().Transform, keepWorld: false);
    }

    private void DespawnNested(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (i >= parent.ChildCount)
                continue;
            var child = parent.GetChild(i).SceneObject;
            if (_instances.TryGetValue(child, out var nested))
            {
                if (nested.IsSpawned)
                    Despawn(nested);
            }
            else
                DespawnNested(child.Transform);
        }
    }

    private void CollectListeners(SceneObject obj, List<Listener> results)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPoolable poolable)
                results.Add(new Listener(poolable));
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!_instances.ContainsKey(child))
                CollectListeners(child, results);
        }
    }

    // Tells every listener on the object and below it that the copy was spawned (or despawned).
    private void TellListeners(SceneObject obj, bool spawned)
    {
        var listeners = RentListeners();
        try
        {
            CollectListeners(obj, listeners);
            for (int i = 0; i < listeners.Count; i++)
            {
                if (spawned)
                    listeners[i].Target.OnSpawned();
                else
                    listeners[i].Target.OnDespawned();
            }
        }
        finally
        {
            ReturnListeners(listeners);
        }
    }

    // Listeners may spawn and despawn other copies while being told, so each nesting level gets its own list.
    private List<Listener> RentListeners()
    {
        if (_notifyDepth == _listenerLists.Count)
            _listenerLists.Add(new List<Listener>());
        return _listenerLists[_notifyDepth++];
    }

    private void ReturnListeners(List<Listener> list)
    {
        list.Clear();
        _notifyDepth--;
    }

    private TemplatePool PoolOf(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool();
            _pools.Add(template, pool);
        }
        return pool;
    }

    private void Forget(PooledInstance instance)
    {
        _instances.Remove(instance.Object);
        if (_pools.TryGetValue(instance.Template, out var pool))
            pool.All.Remove(instance);
    }

    private SceneObject EnsureRoot()
    {
        if (_root is { IsDestroyed: false })
            return _root;
        var scene = Engine.FindScene(POOL_SCENE_NAME) ?? Engine.CreateScene(POOL_SCENE_NAME);
        _root = Engine.CreateObject("Pooled Objects", scene: scene);
        _root.SetActive(false);
        return _root;
    }

    // The engine moves an object between scenes only through parenting, so a spare copy bound for the active
    // scene's root passes through a switched-off anchor there; the copy is itself switched off, so no hook fires.
    private void MoveToActiveSceneRoot(SceneObject obj)
    {
        var scene = Engine.ActiveScene;
        if (obj.Scene == scene)
        {
            obj.Transform.SetParent(null, keepWorld: false);
            return;
        }
        if (_sceneAnchor is null || _sceneAnchor.IsDestroyed || _sceneAnchor.Scene != scene)
        {
            _sceneAnchor = Engine.CreateObject("Pool Scene Anchor", scene: scene);
            _sceneAnchor.SetActive(false);
        }
        obj.Transform.SetParent(_sceneAnchor.Transform, keepWorld: false);
        obj.Transform.SetParent(null, keepWorld: false);
    }

    // A struct around the listener, so that adding to the list needs no check of the stored type.
    private readonly record struct Listener(IPoolable Target);
}
