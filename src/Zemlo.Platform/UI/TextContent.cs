namespace ZEMLO.Platform.UI;

/// <summary>
/// The text of a field, kept as characters in a buffer of its own, and its parse, redone lazily after a change into
/// reused buffers. A counter writing a new reading every few frames thus allocates nothing once warm: the string of
/// the text and the <see cref="RichText"/> of its parse are made only when a caller asks for them.
/// </summary>
internal sealed class TextContent
{
    /// <summary>How many distinct texts keep their parse once no field shows them any more.</summary>
    internal const int PARSE_CACHE_CAPACITY = 256;

    // Fields come back to texts they showed before (a floating amount's payout, a price, a counter's reading), and
    // many fields show the same text: a text asked for as a RichText lately is parsed once for all of them.
    private static readonly BoundedCache<string, RichText> Parses = new(PARSE_CACHE_CAPACITY, StringComparer.Ordinal);

    private char[] _characters = Array.Empty<char>();
    private int _length;
    // The text as a string: the one last given, or made from the characters when asked; null until then.
    private string? _text = "";
    private RichText? _parsed = RichText.Empty;
    // Made with the field rather than at its first drawing: a pooled label's buffers are part of creating it.
    private readonly ParsedRuns _runs = new();
    private int _runsVersion = -1;

    public int Version { get; private set; }

    public ReadOnlySpan<char> Characters => _characters.AsSpan(0, _length);

    public string Text
    {
        get => _text ??= new string(Characters);
        set
        {
            value ??= "";
            if (!Change(value))
            {
                _text ??= value;
                return;
            }
            _text = value;
        }
    }

    /// <summary>Writes the text from characters; the same text as shown changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Change(text))
            _text = text.Length == 0 ? "" : null;
    }

    public RichText Parsed => _parsed ??= ParseOf(Text);

    /// <summary>The parse of the characters as slices of reused buffers, redone after each change.</summary>
    public ParsedRuns Runs
    {
        get
        {
            if (_runsVersion != Version)
            {
                RichTextParser.Parse(Characters, _runs);
                _runsVersion = Version;
            }
            return _runs;
        }
    }

    /// <summary>The parse of text, shared with every field that showed the same text lately.</summary>
    internal static RichText ParseOf(string text)
    {
        if (Parses.TryGet(text, out var parsed))
            return parsed;
        parsed = RichText.Parse(text);
        Parses.Add(text, parsed);
        return parsed;
    }

    // Copies text into the buffer unless it is already the text shown; true when it changed.
    private bool Change(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters))
            return false;
        if (text.Length > _characters.Length)
            _characters = new char[Math.Max(text.Length, Math.Max(16, _characters.Length * 2))];
        text.CopyTo(_characters);
        _length = text.Length;
        _parsed = null;
        Version++;
        return true;
    }
}
