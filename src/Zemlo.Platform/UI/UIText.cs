using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// A rich-text label drawn in its rectangle. Font size is in reference units and scales with the canvas and the
/// rectangle's scale. Lines break only at line breaks. Unlike images, texts do not catch the pointer unless
/// <see cref="UIGraphic.RaycastTarget"/> is switched on; a text on a button still leaves the click to the button's image.
/// </summary>
public sealed class UIText : UIGraphic, IRichTextField
{
    private readonly TextContent _content = new();
    private float _fontSize = 36f;

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => _content.Text;
        set => _content.Text = value;
    }

    public ReadOnlySpan<char> Characters => _content.Characters;

    public void SetText(ReadOnlySpan<char> text) => _content.SetText(text);

    public RichText Parsed => _content.Parsed;

    public int Version => _content.Version;

    /// <summary>Font size in reference units; never negative.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 ? value : 0;
    }

    /// <summary>Draws the whole text bold (numbers in the HUD are).</summary>
    public bool Bold { get; set; }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>The font size on screen, in pixels.</summary>
    public float ScreenFontSize => _fontSize * (Rect?.WorldScale.Y ?? 0f);

    /// <summary>Lays the text out in screen pixels inside its rectangle, with the colour the groups allow.</summary>
    public void Layout(IFontMetrics metrics, TextLayoutResult result)
    {
        var rect = WorldRect;
        var settings = new TextLayoutSettings(ScreenFontSize, rect.Size, HorizontalAlignment, VerticalAlignment, Bold, EffectiveColor);
        TextLayout.Layout(_content.Runs, settings, metrics, result, new Vector2(rect.X, rect.Y));
    }

    Color IRichTextField.Color
    {
        get => Color;
        set => Color = value;
    }
}
