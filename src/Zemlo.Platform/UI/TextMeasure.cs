namespace ZEMLO.Platform.UI;

/// <summary>A length from a rich-text tag, such as "0.6em", "120%" or "32".</summary>
public readonly record struct TextMeasure(float Value, TextUnit Unit)
{
    /// <summary>The length in font units, em being the font size it is measured against.</summary>
    public float Resolve(float em) => Unit switch
    {
        TextUnit.Em => Value * em,
        TextUnit.Percent => Value * 0.01f * em,
        _ => Value,
    };
}
