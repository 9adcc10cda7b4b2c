/*
 * Works out by reflection, once per component type, which hooks the type overrides;
 * ComponentLifecycle.Activate reads the mask to choose the per-frame lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ZEMLO.Platform.Core;

/// <summary>Which per-frame hooks a component type overrides, so the engine only calls those.</summary>
[Flags]
internal enum HookMask : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    Start = 8,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> Masks = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, harmlessly, since the result depends on
    /// the type alone.
    /// </summary>
    public static HookMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        // Overriding OnUpdate and OnPhysicsStep gives 1 | 4 = 5.
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnStart))) mask |= HookMask.Start;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition test rejects a same-named method that hides the hook with "new"; the
        // last test rejects Component's own body. An override inherited from an intermediate class
        // counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
