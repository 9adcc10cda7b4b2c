using System.Globalization;
using ZEMLO.Platform.UI;

namespace ZEMLO.Common;

/// <summary>
/// Writes a value between a fixed prefix and suffix into the rich-text field on its own object, found at
/// creation. Without a field it logs one error then and ignores every write.
/// </summary>
public class TextSetter : Component
{
    // Longest text composed on the stack: a reading and its prefix and suffix fit with room to spare.
    private const int STACK_TEXT_CAPACITY = 512;

    private string _prefix = "";
    private string _suffix = "";
    private IRichTextField? _textHolder;
    // The text key of the last amount written and the field's version just after: counters write every frame while
    // they count, mostly amounts that read the same.
    private long _shownCurrencyKey;
    private int _shownCurrencyVersion;
    private bool _showsCurrency;

    /// <summary>Text put before every value; null counts as empty.</summary>
    public string Prefix
    {
        get => _prefix;
        set { _prefix = value ?? ""; _showsCurrency = false; }
    }

    /// <summary>Text put after every value; null counts as empty.</summary>
    public string Suffix
    {
        get => _suffix;
        set { _suffix = value ?? ""; _showsCurrency = false; }
    }

    /// <summary>The field written to; null before creation or when the object has none.</summary>
    public IRichTextField? TextHolder => _textHolder;

    protected override void OnCreated()
    {
        _textHolder = GetComponent<IRichTextField>();
        if (_textHolder is null)
            Log.Error($"{Name}: {nameof(TextSetter)} needs a rich-text field on its own object.");
    }

    /// <summary>Writes value in the current culture's default rendering (no group separators).</summary>
    public void Set(int value) => WriteFormatted(value, default);

    /// <summary>Writes value in the current culture's default rendering (no group separators).</summary>
    public void Set(long value) => WriteFormatted(value, default);

    /// <summary>
    /// Writes the tagged short notation of the amount. The notation writes nothing for zero, so zero is written as a
    /// lone 0 in the same fixed-advance run: an empty balance, price or rate still reads as a number.
    /// </summary>
    public void SetCurrency(long value)
    {
        if (_textHolder is null)
            return;
        // An amount that reads the same, and nobody wrote the field since: the text on show is already this one.
        long key = HelperMethods.CurrencyTextKey(value);
        if (_showsCurrency && key == _shownCurrencyKey && _textHolder.Version == _shownCurrencyVersion)
            return;
        Span<char> reading = stackalloc char[CurrencyTexts.READING_CAPACITY];
        Write(reading[..CurrencyTexts.Write(value, reading)]);
        _shownCurrencyKey = key;
        _shownCurrencyVersion = _textHolder.Version;
        _showsCurrency = true;
    }

    /// <summary>Writes value with a standard numeric format ("F1": one fixed decimal) in the current culture.</summary>
    public void Set(float value, string format) => WriteFormatted(value, format);

    /// <summary>Writes value with a standard numeric format in the current culture.</summary>
    public void Set(double value, string format) => WriteFormatted(value, format);

    /// <summary>Writes the text itself; null counts as empty.</summary>
    public void Set(string value) => Write(value ?? "");

    /// <summary>Writes value × 100 (in single precision) rounded half to even: 0.125 gives 12, 0.375 gives 38.</summary>
    public void SetPercent(float value)
    {
        float percent = MathF.Round(value * 100f, MidpointRounding.ToEven);
        if (percent == 0f)
            percent = 0f; // no "-0" for a small negative share
        WriteFormatted(percent, default);
    }

    // Counters write every frame, mostly the text already on show: render on the stack and hand the characters to
    // the field, which compares them with its own and keeps them in its buffer, so no string is made.
    private void WriteFormatted<T>(T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        if (_textHolder is null)
            return;
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out int length, format, CultureInfo.CurrentCulture))
            Write(buffer[..length]);
        else
            Write(value.ToString(format.ToString(), CultureInfo.CurrentCulture));
    }

    // Writes prefix, rendered, suffix into the field, composed on the stack unless the fixed text is unusually long.
    private void Write(ReadOnlySpan<char> rendered)
    {
        if (_textHolder is null)
            return;
        int length = _prefix.Length + rendered.Length + _suffix.Length;
        Span<char> text = length <= STACK_TEXT_CAPACITY ? stackalloc char[STACK_TEXT_CAPACITY] : new char[length];
        _prefix.AsSpan().CopyTo(text);
        rendered.CopyTo(text[_prefix.Length..]);
        _suffix.AsSpan().CopyTo(text[(_prefix.Length + rendered.Length)..]);
        _textHolder.SetText(text[..length]);
    }
}
