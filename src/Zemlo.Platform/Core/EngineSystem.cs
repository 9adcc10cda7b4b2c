namespace ZEMLO.Platform.Core;

/// <summary>
/// A facility the engine drives each frame (tweens, followers, physics, cameras, input). Systems run in
/// ascending <see cref="Order"/> within each phase of the frame.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Position among systems in each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when added to the engine.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Each fixed step, after the components' physics hooks (bodies move here).</summary>
    protected internal virtual void OnPhysicsStep(float fixedDeltaTime) { }

    /// <summary>Each frame, before the components' first-run and every-frame hooks (input arrives here).</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Each frame after routines and delayed calls (tweens advance and followers move here).</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>Each frame after the components' late hooks (cameras settle here).</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Each frame at its very end, after end-of-frame routines.</summary>
    protected internal virtual void OnEndOfFrame() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }
}
