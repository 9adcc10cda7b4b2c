namespace ZEMLO.Platform.Animation;

/// <summary>A parameter declared by a controller, with the value every animator starts with (0 or 1 for flags).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0)
{
    /// <summary>Stable id of the name (see <see cref="Animator.StringToHash"/>).</summary>
    public int Hash { get; } = Animator.StringToHash(Name);
}
