using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tweens;

/// <summary>
/// Colour tweens of a material; the material is their target. A material knows no engine, so these use the
/// current engine of the thread (<see cref="Engine.Current"/>); pass a manager to choose another.
/// </summary>
public static class MaterialTweenExtensions
{
    /// <summary>Tweens the main colour to endValue.</summary>
    public static Tween DoColor(this Material material, Color endValue, float duration, TweenManager? manager = null) =>
        Manager(manager).Color(material, endValue, duration);

    /// <summary>Tweens the named colour property (a property never set starts from the main colour).</summary>
    public static Tween DoColor(this Material material, Color endValue, string property, float duration, TweenManager? manager = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        return Manager(manager).Color(material, endValue, duration, property);
    }

    /// <summary>Kills every tween whose target is this material; returns how many.</summary>
    public static int KillTweens(this Material material, bool complete = false, TweenManager? manager = null) =>
        Manager(manager).KillAll(material, complete);

    private static TweenManager Manager(TweenManager? manager) =>
        manager ?? Engine.Current?.GetSystem<TweenManager>()
        ?? throw new InvalidOperationException("No engine is current on this thread to run the material's tween.");
}
