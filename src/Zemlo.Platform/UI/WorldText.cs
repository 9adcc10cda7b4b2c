using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// A rich-text label standing in the 3D world at its object's position, such as a floating amount over a client.
/// Font size is in world units and multiplies with the object's scale, so a shrink tween shrinks the text. The
/// front end draws it facing the camera when <see cref="FacesCamera"/> holds, aligned around its position.
/// </summary>
public sealed class WorldText : Component, IRichTextField
{
    private readonly TextContent _content = new();
    private float _fontSize = 0.5f;

    public string Text
    {
        get => _content.Text;
        set => _content.Text = value;
    }

    public ReadOnlySpan<char> Characters => _content.Characters;

    public void SetText(ReadOnlySpan<char> text) => _content.SetText(text);

    public RichText Parsed => _content.Parsed;

    public int Version => _content.Version;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one em in world units, before the object's scale; never negative.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 ? value : 0;
    }

    public bool Bold { get; set; } = true;

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Turned towards the camera (a billboard) rather than lying in the object's own plane.</summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>
    /// Name of an icon drawn just before the text, one em high, as the UI's named icons (for example "coin"); the
    /// icon and the text together are centred on the position. Empty draws none.
    /// </summary>
    public string Icon { get; set; } = "";

    /// <summary>False hides the text without switching the object off.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Where the text stands, in world space.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The font size in world units, the object's scale applied (the largest axis of its lossy scale).</summary>
    public float WorldFontSize
    {
        get
        {
            var s = Transform.LossyScale;
            return _fontSize * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    /// <summary>Switched on, enabled, visible, with something to show and not shrunk to nothing.</summary>
    public bool IsVisible => IsActiveAndEnabled && Visible && _content.Characters.Length > 0 && Color.A > 0 && WorldFontSize > 0;

    /// <summary>Lays the text out in world units around its position (0, 0 being the position; x right, y down on the label's plane).</summary>
    public void Layout(IFontMetrics metrics, TextLayoutResult result)
    {
        var settings = new TextLayoutSettings(WorldFontSize, Vector2.Zero, HorizontalAlignment, VerticalAlignment, Bold, Color);
        Layout(settings, metrics, result);
    }

    /// <summary>Lays the text out with settings of the caller's own (a front end placing it in pixels), from the field's own parse.</summary>
    public void Layout(in TextLayoutSettings settings, IFontMetrics metrics, TextLayoutResult result)
        => TextLayout.Layout(_content.Runs, settings, metrics, result);
}
