using ZEMLO.Platform.Animation;

/// <summary>
/// Keeps identical idle characters out of step: every few seconds of real time, an animator that is playing
/// its idle state jumps to a random point of it. Starts at the first run; stops for good when switched off.
/// </summary>
public class AnimationRandomFrameStarter : Component
{
    private Animator? _animator;

    /// <summary>The state that may be jumped; other states are left alone.</summary>
    public string AnimationName { get; set; } = AnimatorNames.IDLE;

    /// <summary>Upper end, included, of the random normalised time (1 = the end of one loop).</summary>
    public float MaxRandomValue { get; set; } = 1f;

    /// <summary>Real-time seconds between two attempts; the first comes one timeout after the first run.</summary>
    public float Timeout { get; set; } = 3f;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        StartRoutine(RealTimeRepeat.Every(Timeout, JumpToRandomFrame));
    }

    private void JumpToRandomFrame()
    {
        if (_animator is null)
            return;
        var state = _animator.GetCurrentState(0);
        if (state.IsName(AnimationName))
            _animator.Play(state.FullPathHash, 0, Engine.Random.Range(0f, MaxRandomValue));
    }
}
