namespace ZEMLO.Platform.UI;

/// <summary>
/// A text parsed into styled runs, made once per change of the text. Understood tags: &lt;b&gt;, &lt;color=#RRGGBB&gt;
/// or #RRGGBBAA, &lt;size=32&gt; / 120% / 1.2em, &lt;mspace=0.6em&gt; (or a plain number), each closed by its
/// &lt;/…&gt; form, and &lt;br&gt; for a line break. Tags nest; an unclosed tag runs to the end; a closing tag
/// without its opening one is dropped; anything else between angle brackets is shown as written.
/// </summary>
public sealed class RichText : IStyledRuns
{
    public static readonly RichText Empty = new("", Array.Empty<TextRun>());

    internal RichText(string source, IReadOnlyList<TextRun> runs)
    {
        Source = source;
        Runs = runs;
        PlainText = runs.Count switch
        {
            0 => "",
            1 => runs[0].Text,
            _ => Join(runs),
        };
    }

    /// <summary>The text as written, tags included.</summary>
    public string Source { get; }

    /// <summary>The styled runs in reading order; adjacent runs differ in style; no run is empty.</summary>
    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>The characters shown, without tags.</summary>
    public string PlainText { get; }

    /// <summary>Parses rich text; null or empty gives <see cref="Empty"/>.</summary>
    public static RichText Parse(string? source) => RichTextParser.Parse(source);

    public override string ToString() => Source;

    int IStyledRuns.RunCount => Runs.Count;

    RunStyle IStyledRuns.StyleOf(int run) => Runs[run].Style;

    ReadOnlySpan<char> IStyledRuns.CharactersOf(int run) => Runs[run].Text;

    // The runs' characters in one string, made in place.
    private static string Join(IReadOnlyList<TextRun> runs)
    {
        int length = 0;
        for (int i = 0; i < runs.Count; i++)
            length += runs[i].Text.Length;
        return string.Create(length, runs, static (chars, runs) =>
        {
            int at = 0;
            for (int i = 0; i < runs.Count; i++)
            {
                runs[i].Text.AsSpan().CopyTo(chars[at..]);
                at += runs[i].Text.Length;
            }
        });
    }
}
