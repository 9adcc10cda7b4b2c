namespace ZEMLO.Platform.Core;

/// <summary>
/// Keeps the engine's lists of live components and runs their creation, enable, disable, first-run and
/// per-frame hooks in the engine's order.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Engine _engine;
    private readonly HookList _update = new(HookSlots.UPDATE);
    private readonly HookList _late = new(HookSlots.LATE);
    private readonly HookList _physics = new(HookSlots.PHYSICS);
    private readonly HookList _pendingStart = new(HookSlots.START);

    public ComponentLifecycle(Engine engine) => _engine = engine;

    public int LiveUpdateCount => _update.Count;

    /// <summary>Creates the component if this is its first activation, then enables it when its flag is on.</summary>
    public void Activate(Component c)
    {
        var owner = c.SceneObjectOrNull;
        if (owner is null || c.Destroyed || !owner.ActiveInHierarchy)
            return;
        if (!c.Created)
        {
            c.Created = true;
            c.OnCreated();
        }
        if (c.Live || !c.Enabled || !owner.ActiveInHierarchy || c.Destroyed)
            return;
        c.Live = true;
        if (!c.HooksKnown)
        {
            c.Hooks = HookTable.For(c.GetType());
            c.HooksKnown = true;
        }
        var mask = c.Hooks;
        if (!c.Started)
            _pendingStart.Add(c);
        if ((mask & HookMask.Update) != 0) _update.Add(c);
        if ((mask & HookMask.LateUpdate) != 0) _late.Add(c);
        if ((mask & HookMask.PhysicsStep) != 0) _physics.Add(c);
        c.OnEnabled();
    }

    /// <summary>The component's object was switched off: disable it and end what it had scheduled.</summary>
    public void Deactivate(Component c)
    {
        Disable(c);
        _engine.Routines.StopAll(c);
        _engine.DelayedCalls.CancelAll(c);
    }

    /// <summary>The component stops being active and enabled; its routines keep their state.</summary>
    public void Disable(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        _pendingStart.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _physics.Remove(c);
        c.OnDisabled();
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed)
            return;
        Deactivate(c);
        c.Destroyed = true;
        if (c.Created)
            c.OnDestroyed();
    }

    public void RunPhysicsHooks() => Run(_physics, HookMask.PhysicsStep);

    /// <summary>First runs of components that became live, then every-frame hooks of started ones.</summary>
    public void RunStartsAndUpdates()
    {
        RunStarts();
        Run(_update, HookMask.Update);
    }

    /// <summary>First runs of every component that became live and has not run yet.</summary>
    public void RunStarts()
    {
        // Components enabled during a start run start in the same pass, before any update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c is null)
                continue;
            _pendingStart.Remove(c);
            if (!c.Live || c.Started)
                continue;
            c.Started = true;
            c.OnStart();
        }
        _pendingStart.Compact();
    }

    public void RunLateHooks() => Run(_late, HookMask.LateUpdate);

    private static void Run(HookList list, HookMask hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
                continue;
            switch (hook)
            {
                case HookMask.Update: c.OnUpdate(); break;
                case HookMask.LateUpdate: c.OnLateUpdate(); break;
                case HookMask.PhysicsStep: c.OnPhysicsStep(); break;
            }
        }
        list.Compact();
    }
}
