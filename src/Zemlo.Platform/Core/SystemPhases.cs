using System.Reflection;

namespace ZEMLO.Platform.Core;

/// <summary>
/// The engine's systems in <see cref="EngineSystem.Order"/>, and for each per-frame phase only those whose type
/// overrides it, so a frame makes no calls into empty phase hooks.
/// </summary>
internal sealed class SystemPhases
{
    private readonly List<EngineSystem> _all = new();

    public List<EngineSystem> All => _all;

    public EngineSystem[] PhysicsStep { get; private set; } = [];
    public EngineSystem[] Input { get; private set; } = [];
    public EngineSystem[] Animate { get; private set; } = [];
    public EngineSystem[] LateUpdate { get; private set; } = [];
    public EngineSystem[] EndOfFrame { get; private set; } = [];

    /// <summary>Inserts after every system of the same or lower order; the phase lists are new arrays, so a pass
    /// already walking the old ones is not disturbed.</summary>
    public void Add(EngineSystem system)
    {
        int index = _all.Count;
        while (index > 0 && _all[index - 1].Order > system.Order)
            index--;
        _all.Insert(index, system);
        PhysicsStep = Overriding(nameof(EngineSystem.OnPhysicsStep), typeof(float));
        Input = Overriding(nameof(EngineSystem.OnInput));
        Animate = Overriding(nameof(EngineSystem.OnAnimate));
        LateUpdate = Overriding(nameof(EngineSystem.OnLateUpdate));
        EndOfFrame = Overriding(nameof(EngineSystem.OnEndOfFrame));
    }

    private EngineSystem[] Overriding(string hook, params Type[] parameters) =>
        _all.Where(system => Overrides(system.GetType(), hook, parameters)).ToArray();

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.DeclaringType != typeof(EngineSystem);
    }
}
