namespace ZEMLO.Platform.UI;

/// <summary>The text of a field and its parse, redone lazily after a change.</summary>
internal sealed class TextContent
{
    private string _text = "";
    private RichText? _parsed = RichText.Empty;

    public int Version { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
                return;
            _text = value;
            _parsed = null;
            Version++;
        }
    }

    public RichText Parsed => _parsed ??= RichText.Parse(_text);
}
