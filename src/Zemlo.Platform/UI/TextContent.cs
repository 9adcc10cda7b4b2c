namespace ZEMLO.Platform.UI;

/// <summary>The text of a field and its parse, redone lazily after a change.</summary>
internal sealed class TextContent
{
    /// <summary>How many distinct texts keep their parse once no field shows them any more.</summary>
    internal const int PARSE_CACHE_CAPACITY = 256;

    // Fields come back to texts they showed before (a floating amount's payout, a price, a counter's reading), and
    // many fields show the same text: a text parsed lately is parsed once for all of them.
    private static readonly BoundedCache<string, RichText> Parses = new(PARSE_CACHE_CAPACITY, StringComparer.Ordinal);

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

    public RichText Parsed => _parsed ??= ParseOf(_text);

    /// <summary>The parse of text, shared with every field that showed the same text lately.</summary>
    internal static RichText ParseOf(string text)
    {
        if (Parses.TryGet(text, out var parsed))
            return parsed;
        parsed = RichText.Parse(text);
        Parses.Add(text, parsed);
        return parsed;
    }
}
