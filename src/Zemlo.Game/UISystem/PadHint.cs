using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// A hint that speaks the pad's language while the pad is in use: a badge with the pad's glyph is switched on, and a
/// text takes its pad wording, then both go back once the keys or the pointer are used again. Follows the pad's
/// in-use event while enabled and takes the present state when enabled.
/// </summary>
public sealed class PadHint : Component
{
    private readonly Action<bool> _apply;
    private PadInput? _pad;

    public PadHint() => _apply = Apply;

    /// <summary>May be empty: the glyph badge, on only while the pad is in use.</summary>
    public SceneObject? Badge { get; init; }

    /// <summary>May be empty: the text that changes its wording.</summary>
    public UIText? Text { get; init; }

    /// <summary>The text's wording for the pointer and keys.</summary>
    public string PointerText { get; init; } = "";

    /// <summary>The text's wording while the pad is in use.</summary>
    public string PadText { get; init; } = "";

    protected override void OnEnabled()
    {
        _pad = Engine.GetSystem<PadInput>();
        _pad.OnInUseChange.AddListener(_apply);
        Apply(_pad.InUse);
    }

    protected override void OnDisabled() => _pad?.OnInUseChange.RemoveListener(_apply);

    private void Apply(bool padInUse)
    {
        Badge?.SetActive(padInUse);
        if (Text is not null)
            Text.Text = padInUse ? PadText : PointerText;
    }
}
