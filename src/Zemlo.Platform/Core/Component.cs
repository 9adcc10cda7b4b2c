using System.Collections;
using System.Runtime.CompilerServices;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Platform.Core;

/// <summary>
/// A behaviour on a scene object. The engine calls its hooks in this order: <see cref="OnCreated"/> once, the
/// first time its object is active in the hierarchy; <see cref="OnEnabled"/> whenever it becomes active and
/// enabled; <see cref="OnStart"/> once, before its first frame and only while active and enabled; then every
/// frame <see cref="OnUpdate"/>, each fixed step <see cref="OnPhysicsStep"/>, after the frame
/// <see cref="OnLateUpdate"/>; <see cref="OnDisabled"/> when it stops being active and enabled;
/// <see cref="OnDestroyed"/> when destroyed after having been created. Pause, resume and quit reach every
/// active and enabled component.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool Destroyed;
    internal HookSlots HookSlots;
    // The hooks the component's type overrides, looked up on its first activation: pooled objects are switched
    // on and off many times. A byte, so that the component stays the size it was.
    internal HookMask Hooks;
    internal bool HooksKnown;
    internal List<Routine>? Routines;
    internal List<DelayedCall>? DelayedCalls;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? ThrowNotOnObject();

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public Log Log => SceneObject.Engine.Log;

    public GameTime Time => SceneObject.Engine.Time;

    /// <summary>The name of the object the component is on.</summary>
    public string Name => _sceneObject?.Name ?? GetType().Name;

    /// <summary>Own enabled flag; switching it while the object is active calls OnEnabled or OnDisabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed)
                return;
            _enabled = value;
            if (_sceneObject is null || !_sceneObject.ActiveInHierarchy)
                return;
            if (value)
                Engine.Lifecycle.Activate(this);
            else
                Engine.Lifecycle.Disable(this);
        }
    }

    /// <summary>Object active in the hierarchy and component enabled.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    // Kept out of the getter so that it stays small enough to inline wherever components reach their object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private SceneObject ThrowNotOnObject() => throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    internal void Detach() => _sceneObject = null;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateUpdate() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Called with true when the application loses focus or is paused, false when it comes back.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a timed routine; its first pass runs now, up to its first wait. On an object that is switched off
    /// nothing runs, a warning is logged and an empty handle returned.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine started by any component; a finished or empty handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of that name on this component after delay seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending delayed call of that method on this component.</summary>
    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call on this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
