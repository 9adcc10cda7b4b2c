using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Keeps a price row's coin for amounts: while the row reads the word of a ladder at its top ("MAX") the coin is
/// switched off and the word stands centred across the whole row; any other text brings the coin and the amount's
/// place after it back. It looks at the row once per late frame, and only again after its text changed.
/// </summary>
public sealed class PriceRowCoin : Component
{
    private int _seenVersion = -1;
    private Vector2 _amountSize;
    private Vector2 _amountPosition;
    private bool _measured;

    /// <summary>The row's text, on the row's own object. Set by the HUD's builder.</summary>
    public UIText? Text { get; init; }

    /// <summary>The coin before the amount. Set by the HUD's builder.</summary>
    public SceneObject? Coin { get; init; }

    /// <summary>How far the coin and its gap push the amount to the right; the word gets that room back.</summary>
    public float CoinRoom { get; init; }

    /// <summary>The word that is no amount.</summary>
    public string Word { get; init; } = ZEMLO.Wasomi.UISushiController.MAX_TEXT;

    /// <summary>True while the row reads <see cref="Word"/>.</summary>
    public bool ShowsWord { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Text is null || Text.Version == _seenVersion)
            return;
        _seenVersion = Text.Version;
        bool word = Text.Characters.SequenceEqual(Word);
        if (word == ShowsWord && _measured)
            return;
        var rect = Text.Rect;
        if (!_measured && rect is not null)
        {
            _amountSize = rect.SizeDelta;
            _amountPosition = rect.AnchoredPosition;
            _measured = true;
        }
        ShowsWord = word;
        Coin?.SetActive(!word);
        Text.HorizontalAlignment = word ? HorizontalAlignment.Center : HorizontalAlignment.Left;
        if (rect is null)
            return;
        rect.SizeDelta = word ? _amountSize + new Vector2(CoinRoom, 0) : _amountSize;
        rect.AnchoredPosition = word ? _amountPosition - new Vector2(CoinRoom * 0.5f, 0) : _amountPosition;
    }
}
