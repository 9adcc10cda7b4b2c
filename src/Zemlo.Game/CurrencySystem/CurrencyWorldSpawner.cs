namespace ZEMLO.CurrencySystem;

/// <summary>The scene's single holder of world coin tuning; it has no operations.</summary>
public sealed class CurrencyWorldSpawner : SingleReference<CurrencyWorldSpawner>
{
    private float _meanDuration = 1f;

    /// <summary>Mean duration in seconds, kept within 0.5..5.</summary>
    public float MeanDuration
    {
        get => _meanDuration;
        set => _meanDuration = Math.Clamp(value, 0.5f, 5f);
    }
}
