namespace ZEMLO.Platform.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken when every condition holds and, when set, the
/// exit time has been reached. The new state starts from normalised time 0.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, float? exitTime,
        int[] parameterIndices)
    {
        ParameterIndices = parameterIndices;
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time of From at which the transition may fire (each loop for a looping state), or null.</summary>
    public float? ExitTime { get; }

    /// <summary>Index in the controller's parameters of each condition's parameter, so animators test them without a name lookup.</summary>
    internal int[] ParameterIndices { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
}
