namespace ZEMLO.Platform.UI;

/// <summary>
/// A parse kept in buffers that are reused when the text is parsed again: the characters shown in one buffer and the
/// runs as slices of it. A field whose text changes every few frames parses into the same buffers, so once they are
/// large enough a new text allocates nothing.
/// </summary>
internal sealed class ParsedRuns : IStyledRuns
{
    // Room from the start for an amount as the counters write it (digits in fixed-advance runs around a separator
    // and a letter), so a label made ready in a pool does not grow them at its first drawing.
    private const int EXPECTED_RUNS = 4;
    private const int EXPECTED_CHARACTERS = 16;

    private readonly List<Slice> _runs = new(EXPECTED_RUNS);
    private char[] _characters = new char[EXPECTED_CHARACTERS];
    private int _length;

    public int RunCount => _runs.Count;

    /// <summary>The characters shown, without tags.</summary>
    public ReadOnlySpan<char> Characters => _characters.AsSpan(0, _length);

    public RunStyle StyleOf(int run) => _runs[run].Style;

    public ReadOnlySpan<char> CharactersOf(int run)
    {
        var slice = _runs[run];
        return _characters.AsSpan(slice.Start, slice.Length);
    }

    internal void Clear()
    {
        _runs.Clear();
        _length = 0;
    }

    internal void Append(char c)
    {
        if (_length == _characters.Length)
            Array.Resize(ref _characters, Math.Max(EXPECTED_CHARACTERS, _characters.Length * 2));
        _characters[_length++] = c;
    }

    /// <summary>Characters appended since the last run ended.</summary>
    internal int PendingLength => _length - (_runs.Count > 0 ? _runs[^1].Start + _runs[^1].Length : 0);

    /// <summary>Ends a run of the pending characters in style; nothing pending makes no run.</summary>
    internal void EndRun(RunStyle style)
    {
        int pending = PendingLength;
        if (pending > 0)
            _runs.Add(new Slice(_length - pending, pending, style));
    }

    private readonly record struct Slice(int Start, int Length, RunStyle Style);
}
