namespace ZEMLO.Platform.Tweens;

/// <summary>Tweens of a transform, made by the tween manager of the transform's engine; the transform is their target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to endValue.</summary>
    public static Tween DoMove(this Transform transform, Vector3 endValue, float duration) =>
        Manager(transform).Move(transform, endValue, duration);

    /// <summary>Moves the position relative to the parent to endValue.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Manager(transform).LocalMove(transform, endValue, duration);

    /// <summary>Scales the local scale to endValue.</summary>
    public static Tween DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Manager(transform).Scale(transform, endValue, duration);

    /// <summary>Scales the local scale to endValue on all three axes.</summary>
    public static Tween DoScale(this Transform transform, float endValue, float duration) =>
        Manager(transform).Scale(transform, new Vector3(endValue), duration);

    /// <summary>Punches the local scale and comes back exactly to it (see <see cref="TweenManager.PunchScale"/>).</summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).PunchScale(transform, punch, duration, vibrato, elasticity);

    /// <summary>Jumps the world position to endValue in numJumps hops of jumpPower height, landing on it exactly.</summary>
    public static Tween DoJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Manager(transform).Jump(transform, endValue, jumpPower, numJumps, duration);

    /// <summary>Kills every tween whose target is this transform, completing each first when asked; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Manager(transform).KillAll(transform, complete);

    private static TweenManager Manager(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Engine.GetSystem<TweenManager>();
    }
}
