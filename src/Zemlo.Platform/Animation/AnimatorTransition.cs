namespace ZEMLO.Platform.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken when every condition holds and, when set, the
/// exit time has been reached. The new state starts from normalised time 0.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float? exitTime,
        int[] parameterIndices)
    {
        ParameterIndices = parameterIndices;
        From = from;
        To = to;
        ConditionArray = conditions;
        ExitTime = exitTime;
    }

    /// <summary>Counts changes of <see cref="CanTransitionToSelf"/> anywhere, so animators know a remembered "nothing fires" is stale.</summary>
    internal static int SelfRuleEdits;

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    /// <summary>Normalised time of From at which the transition may fire (each loop for a looping state), or null.</summary>
    public float? ExitTime { get; }

    /// <summary>Index in the controller's parameters of each condition's parameter, so animators test them without a name lookup.</summary>
    internal int[] ParameterIndices { get; }

    /// <summary>The conditions as an array, walked every frame without going through the list interface.</summary>
    internal AnimatorCondition[] ConditionArray { get; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            if (_canTransitionToSelf == value)
                return;
            _canTransitionToSelf = value;
            Interlocked.Increment(ref SelfRuleEdits);
        }
    }

    private bool _canTransitionToSelf;
}
