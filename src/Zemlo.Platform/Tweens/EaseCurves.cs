namespace ZEMLO.Platform.Tweens;

/// <summary>The shapes of the eases. Every curve gives exactly 0 at the start and exactly 1 at the end.</summary>
public static class EaseCurves
{
    /// <summary>Overshoot of <see cref="Ease.InBack"/>: the curve dips about 10 % below the start.</summary>
    public const float BACK_OVERSHOOT = 1.70158f;

    /// <summary>The eased progress for t in 0..1; t at or outside the ends gives exactly 0 or 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InBack:
                return t * t * ((BACK_OVERSHOOT + 1f) * t - BACK_OVERSHOOT);
            case Ease.Default:
            case Ease.OutQuad:
                return t * (2f - t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
