namespace ZEMLO.Platform.Animation;

/// <summary>
/// The authored description an animator runs: parameters, layers with states and transitions. Many animators
/// may share one controller; it is frozen when an animator first uses it, and further changes are refused.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True once an animator uses the controller.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Declares a parameter; names are unique.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        ThrowIfFrozen();
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A parameter needs a non-blank name.", nameof(name));
        if (_parameterByName.ContainsKey(name))
            throw new ArgumentException($"The controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var parameter = new AnimatorParameter(name, type, type == AnimatorParameterType.Int ? MathF.Truncate(defaultValue) : defaultValue);
        if (_parameterByHash.ContainsKey(parameter.Hash))
            throw new ArgumentException($"The parameter '{name}' has the same id as another one; rename it.", nameof(name));
        _parameterByName.Add(name, _parameters.Count);
        _parameterByHash.Add(parameter.Hash, _parameters.Count);
        _parameters.Add(parameter);
        return this;
    }

    /// <summary>Adds a layer; layer 0 (the first) is the base layer, usually named "Base Layer".</summary>
    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        ThrowIfFrozen();
        var layer = new AnimatorLayer(this, name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the named parameter, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterByName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of the parameter with this id, or -1.</summary>
    public int IndexOfParameter(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    internal void Freeze()
    {
        if (IsFrozen)
            return;
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].DefaultState is null)
                throw new InvalidOperationException($"The layer '{_layers[i].Name}' of controller '{Name}' has no state.");
        }
        for (int i = 0; i < _layers.Count; i++)
        {
            var states = _layers[i].States;
            for (int j = 0; j < states.Count; j++)
                states[j].CollectCandidates();
        }
        IsFrozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
            throw new InvalidOperationException($"The controller '{Name}' is in use and can no longer change.");
    }

    internal void CheckCondition(AnimatorCondition condition)
    {
        int index = IndexOfParameter(condition.Parameter);
        if (index < 0)
            throw new ArgumentException($"The controller '{Name}' has no parameter '{condition.Parameter}'.", nameof(condition));
        var type = _parameters[index].Type;
        bool fits = condition.Mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type == AnimatorParameterType.Int,
        };
        if (!fits)
            throw new ArgumentException($"A {condition.Mode} condition cannot test the {type} parameter '{condition.Parameter}'.", nameof(condition));
    }
}
