using ZEMLO.Platform.Animation;

/// <summary>
/// Every few seconds of real time, sets the animator's "Deal_no" to a random variant from 1 to one below
/// <see cref="MaxRandomValue"/>, so the animator's own transitions pick another variant.
/// </summary>
public class RandomAnimator : Component
{
    private Animator? _animator;

    /// <summary>One above the highest variant number.</summary>
    public int MaxRandomValue { get; set; } = 5;

    /// <summary>Real-time seconds between two picks; the first comes one timeout after the first run.</summary>
    public float Timeout { get; set; } = 3f;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        StartRoutine(RealTimeRepeat.Every(Timeout, PickVariant));
    }

    private void PickVariant() => _animator?.SetInt(AnimatorNames.IDLE_VARIANT, Engine.Random.Range(1, MaxRandomValue));
}
