namespace ZEMLO.Platform.Animation;

/// <summary>A layer of a controller: its states, its transitions and the state it starts in (the first added).</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly AnimatorController _controller;

    internal AnimatorLayer(AnimatorController controller, string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A layer needs a non-blank name.", nameof(name));
        _controller = controller;
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions in the order they are tested; those from any state are tested before the others.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; the first added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Adds a state; a second state of the same name is refused.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        _controller.ThrowIfFrozen();
        if (FindState(name) is not null)
            throw new ArgumentException($"The layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, length, loop);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public void SetDefaultState(string name)
    {
        _controller.ThrowIfFrozen();
        DefaultState = FindState(name) ?? throw new ArgumentException($"The layer '{Name}' has no state '{name}'.", nameof(name));
    }

    /// <summary>
    /// Adds a transition from the named state (null: from any state) to another. It needs at least one condition
    /// or an exit time; conditions must name declared parameters of a fitting type.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        _controller.ThrowIfFrozen();
        var fromState = from is null ? null : FindState(from) ?? throw new ArgumentException($"The layer '{Name}' has no state '{from}'.", nameof(from));
        var toState = FindState(to) ?? throw new ArgumentException($"The layer '{Name}' has no state '{to}'.", nameof(to));
        if (conditions.Length == 0 && exitTime is null)
            throw new ArgumentException("A transition needs a condition or an exit time, or it would fire every frame.", nameof(conditions));
        foreach (var c in conditions)
            _controller.CheckCondition(c);
        var indices = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
            indices[i] = _controller.IndexOfParameter(conditions[i].Parameter);
        var transition = new AnimatorTransition(fromState, toState, conditions.ToArray(), exitTime, indices);
        // Transitions from any state are tested first, each group in the order added.
        int index = _transitions.Count;
        if (fromState is null)
        {
            index = 0;
            while (index < _transitions.Count && _transitions[index].From is null)
                index++;
        }
        _transitions.Insert(index, transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name || _states[i].FullPath == name)
                return _states[i];
        }
        return null;
    }

    /// <summary>The state whose full path or short name has this id.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].FullPathHash == hash || _states[i].ShortNameHash == hash)
                return _states[i];
        }
        return null;
    }
}
