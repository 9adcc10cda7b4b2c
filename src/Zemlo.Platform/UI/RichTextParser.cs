/*
 * Scans tagged text once from left to right and cuts it into styled runs. The span overload does
 * the work: it writes visible characters into a ParsedRuns buffer and ends a run whenever a tag
 * changes the style in force. The string overload runs the same scan into a per-thread buffer,
 * then copies each slice out as a string. Open tags live in a depth count for bold and in stacks
 * for colour, size and fixed advance. A tag that cannot be understood stays in the text as
 * ordinary characters.
 */
using System.Globalization;
using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>Turns tagged text into <see cref="RichText"/> runs (see there for the tags understood).</summary>
internal static class RichTextParser
{
    // The parser's working state (the tag stacks), reused by every parse on a thread: a counter's text changes
    // several times a second.
    [ThreadStatic]
    private static Scratch? _scratch;

    public static RichText Parse(string? source)
    {
        if (string.IsNullOrEmpty(source))
            return RichText.Empty;

        // This buffer belongs to the thread and is overwritten by its next string parse, so the
        // runs must be copied into strings before returning.
        var parsed = (_scratch ??= new Scratch()).Runs;
        Parse(source, parsed);
        var runs = new List<TextRun>(parsed.RunCount);
        for (int r = 0; r < parsed.RunCount; r++)
        {
            var style = parsed.StyleOf(r);
            runs.Add(new TextRun(new string(parsed.CharactersOf(r)), style.Bold, style.Color, style.Size, style.Monospace));
        }
        return new RichText(source, runs);
    }

    /// <summary>Parses source into the reusable buffers of into (cleared first): the same runs as <see cref="Parse(string?)"/>, as slices.</summary>
    public static void Parse(ReadOnlySpan<char> source, ParsedRuns into)
    {
        var scratch = _scratch ??= new Scratch();
        // Unclosed tags leave entries on the stacks, and without this they would style the next
        // text parsed on the thread.
        scratch.Clear();
        into.Clear();
        int bold = 0;
        var colors = scratch.Colors;
        var sizes = scratch.Sizes;
        var monospaces = scratch.Monospaces;
        var style = Style();

        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<')
            {
                // The tag ends at the first closing bracket. If it is not understood, only the
                // opening bracket is written and the scan moves on by one, so in "a < b <b>c" the
                // later tag is still recognised.
                int tagLength = source[(i + 1)..].IndexOf('>');
                if (tagLength >= 0 && TryApplyTag(source.Slice(i + 1, tagLength), out bool isBreak))
                {
                    if (isBreak)
                    {
                        // A line break joins the pending characters as a newline without ending
                        // the run, since the style stays the same.
                        into.Append('\n');
                    }
                    else
                    {
                        var next = Style();
                        // Comparing whole styles keeps a redundant tag, such as a second nested
                        // bold, from splitting the run.
                        if (next != style)
                        {
                            into.EndRun(style);
                            style = next;
                        }
                    }
                    // The tag's own length plus its two brackets.
                    i += tagLength + 2;
                    continue;
                }
            }
            into.Append(c);
            i++;
        }
        // Characters after the last style change are still pending here; this makes them the final
        // run.
        into.EndRun(style);

        // The innermost open tag wins and values do not compound: a 50% size nested in another 50%
        // size is still half the field's base size, not a quarter.
        RunStyle Style() => new(
            bold > 0,
            colors.Count > 0 ? colors[^1] : null,
            sizes.Count > 0 ? sizes[^1] : null,
            monospaces.Count > 0 ? monospaces[^1] : null);

        bool TryApplyTag(ReadOnlySpan<char> tag, out bool isBreak)
        {
            isBreak = false;
            tag = tag.Trim();
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
            {
                isBreak = true;
                return true;
            }
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                bold++;
                return true;
            }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                // The count never drops below zero, so a stray closing tag cannot cancel a bold
                // opened later.
                if (bold > 0)
                    bold--;
                return true;
            }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                return Pop(colors);
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
                return Pop(sizes);
            if (tag.Equals("/mspace", StringComparison.OrdinalIgnoreCase))
                return Pop(monospaces);

            int eq = tag.IndexOf('=');
            if (eq <= 0)
                return false;
            var name = tag[..eq].Trim();
            var value = Unquote(tag[(eq + 1)..].Trim());
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            {
                // The value is checked before anything is pushed, so a malformed tag leaves the
                // style untouched and is shown as written.
                if (!TryParseColor(value, out var color))
                    return false;
                colors.Add(color);
                return true;
            }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryParseMeasure(value, out var size))
                    return false;
                sizes.Add(size);
                return true;
            }
            if (name.Equals("mspace", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryParseMeasure(value, out var advance))
                    return false;
                monospaces.Add(advance);
                return true;
            }
            return false;
        }
    }

    // An unmatched closing tag is still a tag: it is dropped rather than shown.
    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
            stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private sealed class Scratch
    {
        // The runs of a parse into strings, before they are copied out.
        public readonly ParsedRuns Runs = new();
        public readonly List<Color> Colors = new();
        public readonly List<TextMeasure> Sizes = new();
        public readonly List<TextMeasure> Monospaces = new();

        /// <summary>
        /// Empties only the tag stacks; the parse clears its destination runs itself.
        /// </summary>
        public void Clear()
        {
            Colors.Clear();
            Sizes.Clear();
            Monospaces.Clear();
        }
    }

    /// <summary>
    /// Strips one matching pair of single or double quotes. The length check keeps a lone quote
    /// from counting as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            return value[1..^1];
        return value;
    }

    /// <summary>
    /// Reads the suffix first, then the number: "120%" gives 120 in Percent, while "32px" and "32"
    /// both give 32 in Absolute. Negative, infinite and NaN values are refused, as is a suffix
    /// without a number.
    /// </summary>
    internal static bool TryParseMeasure(ReadOnlySpan<char> value, out TextMeasure measure)
    {
        var unit = TextUnit.Absolute;
        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = TextUnit.Em;
            value = value[..^2];
        }
        else if (value.EndsWith("%"))
        {
            unit = TextUnit.Percent;
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            && float.IsFinite(number) && number >= 0)
        {
            measure = new TextMeasure(number, unit);
            return true;
        }
        measure = default;
        return false;
    }

    internal static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#')
            return false;
        if (!uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            return false;
        // Six digits carry no alpha, so they move up one byte and get full opacity: "#FF8000"
        // becomes FF8000FF, read as 255, 128, 0, 255.
        if (value.Length == 7)
            rgba = (rgba << 8) | 0xFF;
        color = Color.FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }
}
