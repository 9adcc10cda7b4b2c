namespace ZEMLO.Platform.Animation;

/// <summary>
/// Runs a controller on its object: parameter values, and per layer a current state and its normalised time.
/// Each frame, in its own update, every layer advances by scaled time x <see cref="Speed"/> x the state's speed,
/// then takes at most one transition (any-state ones first); a trigger stays set until a transition uses it.
/// The front end reads states and parameters to animate the object. Switching the object off keeps the state.
/// Parameters are reached by name or by id (<see cref="StringToHash"/>); an unknown name or a wrong type is
/// logged once as a warning and changes nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private HashSet<string>? _warned;

    // Bumped whenever a parameter value changes. A layer remembers the state, version and self-rule edits at which
    // none of its condition-only transitions held; while all three stay the same those cannot hold either, so
    // only transitions waiting for an exit time need testing.
    private int _valuesVersion;

    // Everything a layer keeps between frames, side by side so a frame reads one array.
    private struct LayerRun
    {
        public AnimatorState? State;
        public float Time;
        public AnimatorState? SettledState;
        public int SettledVersion;
        public int SettledSelfRule;
        // The last frame's normalised step and what it was worked out from: a steady frame time and pace give
        // the same step, so the division is done again only when one of them changes.
        public AnimatorState? StepState;
        public int StepDtBits;
        public int StepPaceBits;
        public float Step;
    }

    /// <summary>The controller run; setting one starts every layer in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Factor of the pace of every layer; 0 freezes the animation, negative values are refused.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = NonNegative.Checked(value, "Animator speed must be 0 or more.");
        }
    }

    private float _speed = 1f;

    /// <summary>Advance on real time instead of scaled time (not slowed or paused by the time scale).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Stable 32-bit id of a name (FNV-1a over its UTF-16 code units); the same in every run.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
            {
                hash ^= (byte)c;
                hash *= 16777619;
                hash ^= (byte)(c >> 8);
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    /// <summary>Back to every layer's default state at time 0 and every parameter's default value.</summary>
    public void Rebind()
    {
        _valuesVersion++;
        if (_controller is null)
        {
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerRun>();
            return;
        }
        _controller.Freeze();
        var parameters = _controller.Parameters;
        _values = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
            _values[i] = parameters[i].DefaultValue;
        var layers = _controller.Layers;
        _layers = new LayerRun[layers.Count];
        for (int i = 0; i < layers.Count; i++)
            _layers[i].State = layers[i].DefaultState;
    }

    public void SetFloat(string name, float value) => Set(Find(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value) => Set(Find(id, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => Get(Find(name, AnimatorParameterType.Float));

    public float GetFloat(int id) => Get(Find(id, AnimatorParameterType.Float));

    public void SetInt(string name, int value) => Set(Find(name, AnimatorParameterType.Int), value);

    public void SetInt(int id, int value) => Set(Find(id, AnimatorParameterType.Int), value);

    public int GetInt(string name) => (int)Get(Find(name, AnimatorParameterType.Int));

    public int GetInt(int id) => (int)Get(Find(id, AnimatorParameterType.Int));

    public void SetBool(string name, bool value) => Set(Find(name, AnimatorParameterType.Bool), value ? 1 : 0);

    public void SetBool(int id, bool value) => Set(Find(id, AnimatorParameterType.Bool), value ? 1 : 0);

    public bool GetBool(string name) => Get(Find(name, AnimatorParameterType.Bool)) != 0;

    public bool GetBool(int id) => Get(Find(id, AnimatorParameterType.Bool)) != 0;

    /// <summary>Sets the trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 1);

    public void SetTrigger(int id) => Set(Find(id, AnimatorParameterType.Trigger), 1);

    public void ResetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 0);

    public void ResetTrigger(int id) => Set(Find(id, AnimatorParameterType.Trigger), 0);

    /// <summary>True while the trigger is set and unused.</summary>
    public bool IsTriggerSet(string name) => Get(Find(name, AnimatorParameterType.Trigger)) != 0;

    /// <summary>
    /// Jumps the layer to the state (short name or full path) at a normalised time (clamped to 0..1 for a state
    /// that does not loop). An unknown state or layer is logged as a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0)
    {
        if (!TryEnter(layer, LayerAt(layer)?.FindState(stateName), normalizedTime))
            WarnOnce($"state:{layer}:{stateName}", $"{nameof(Animator)} on '{Name}': no state '{stateName}' on layer {layer}.");
    }

    /// <summary>Jumps the layer to the state with this id (of its full path or short name) at a normalised time.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0)
    {
        if (!TryEnter(layer, LayerAt(layer)?.FindState(stateHash), normalizedTime))
            WarnOnce($"state:{layer}:#{stateHash}", $"{nameof(Animator)} on '{Name}': no state with id {stateHash} on layer {layer}.");
    }

    /// <summary>The state and time of a layer; an empty info (no state) without a controller or for a missing layer.</summary>
    public AnimatorStateInfo GetCurrentState(int layer)
    {
        if (layer < 0 || layer >= _layers.Length)
            return default;
        var state = _layers[layer].State;
        return new AnimatorStateInfo(state, _layers[layer].Time, state is null ? 0 : PaceOf(state));
    }

    protected internal override void OnUpdate()
    {
        if (_controller is null)
            return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var layers = _layers;
        for (int layer = 0; layer < layers.Length; layer++)
        {
            ref var run = ref layers[layer];
            var state = run.State;
            if (state is null)
                continue;
            float pace = PaceOf(state);
            int dtBits = BitConverter.SingleToInt32Bits(dt);
            int paceBits = BitConverter.SingleToInt32Bits(pace);
            if (run.StepState != state || run.StepDtBits != dtBits || run.StepPaceBits != paceBits)
            {
                run.StepState = state;
                run.StepDtBits = dtBits;
                run.StepPaceBits = paceBits;
                run.Step = dt * pace / state.Length;
            }
            float before = run.Time;
            float after = before + run.Step;
            if (!state.Loop && after > 1)
                after = 1;
            run.Time = after;
            TryTransition(layer, ref run, state, before, after);
        }
    }

    private void TryTransition(int layer, ref LayerRun run, AnimatorState state, float before, float after)
    {
        var candidates = state.Candidates;
        if (candidates.Length == 0)
            return;
        int selfRule = AnimatorTransition.SelfRuleEdits;
        bool settled = run.SettledState == state && run.SettledVersion == _valuesVersion && run.SettledSelfRule == selfRule;
        if (settled && !state.HasTimedCandidates)
            return;
        for (int i = 0; i < candidates.Length; i++)
        {
            var t = candidates[i];
            if (t.From is null && t.To == state && !t.CanTransitionToSelf)
                continue;
            if (t.ExitTime is float exit)
            {
                if (!ReachedExit(state, before, after, exit))
                    continue;
            }
            else if (settled)
                continue;
            if (!ConditionsHold(t))
                continue;
            ConsumeTriggers(t);
            Enter(layer, t.To, 0);
            return;
        }
        run.SettledState = state;
        run.SettledVersion = _valuesVersion;
        run.SettledSelfRule = selfRule;
    }

    private static bool ReachedExit(AnimatorState state, float before, float after, float exit)
    {
        if (!state.Loop)
            return after >= exit;
        // A looping state passes its exit time once per loop.
        return after >= exit && (before < exit || MathF.Floor(after - exit) > MathF.Floor(before - exit));
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.ConditionArray;
        var indices = t.ParameterIndices;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float value = _values[indices[i]];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var indices = t.ParameterIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            int index = indices[i];
            if (_controller!.Parameters[index].Type == AnimatorParameterType.Trigger)
                Set(index, 0);
        }
    }

    // Jumps to a state that was found; false (nothing changed) when it was not.
    private bool TryEnter(int layer, AnimatorState? state, float normalizedTime)
    {
        if (state is null)
            return false;
        Enter(layer, state, normalizedTime);
        return true;
    }

    private void Enter(int layer, AnimatorState state, float normalizedTime)
    {
        if (float.IsNaN(normalizedTime))
            normalizedTime = 0;
        if (!state.Loop)
            normalizedTime = Math.Clamp(normalizedTime, 0f, 1f);
        _layers[layer].State = state;
        _layers[layer].Time = normalizedTime;
    }

    private float PaceOf(AnimatorState state)
    {
        float pace = _speed * state.Speed;
        if (state.SpeedParameter is not null)
        {
            int index = _controller!.IndexOfParameter(state.SpeedParameter);
            if (index >= 0)
                pace *= _values[index];
        }
        return pace;
    }

    private AnimatorLayer? LayerAt(int layer) =>
        _controller is not null && layer >= 0 && layer < _controller.Layers.Count ? _controller.Layers[layer] : null;

    private int Find(string name, AnimatorParameterType type)
    {
        int index = _controller?.IndexOfParameter(name) ?? -1;
        return Checked(index, name, type);
    }

    private int Find(int id, AnimatorParameterType type)
    {
        int index = _controller?.IndexOfParameter(id) ?? -1;
        return Checked(index, index >= 0 ? _controller!.Parameters[index].Name : "#" + id, type);
    }

    private int Checked(int index, string name, AnimatorParameterType type)
    {
        if (index < 0)
        {
            WarnOnce("param:" + name, $"{nameof(Animator)} on '{Name}': no parameter '{name}'.");
            return -1;
        }
        var actual = _controller!.Parameters[index].Type;
        if (actual != type)
        {
            WarnOnce("type:" + name, $"{nameof(Animator)} on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        return index;
    }

    private void Set(int index, float value)
    {
        // Bit for bit, so -0 and NaN payloads are stored as given.
        if (index < 0 || BitConverter.SingleToInt32Bits(_values[index]) == BitConverter.SingleToInt32Bits(value))
            return;
        _values[index] = value;
        _valuesVersion++;
    }

    private float Get(int index) => index >= 0 ? _values[index] : 0;

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
            Log.Warning(message);
    }
}
