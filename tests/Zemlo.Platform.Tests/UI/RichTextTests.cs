/*
 * Checks how rich-text markup becomes styled runs and plain text, first through RichText.Parse
 * alone and then through UIText, which keeps its parsed result between changes. The expected
 * values pin where one run ends and the next begins, what happens to unknown, stray or unclosed
 * tags, and when a field's version moves.
 */
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

public class RichTextTests
{
    private static readonly TextMeasure SIX_TENTHS_EM = new(0.6f, TextUnit.Em);

    [Fact]
    public void An_amount_with_separators_outside_the_monospace_runs_splits_into_runs()
    {
        var text = RichText.Parse("<mspace=0.6em>15</mspace>,<mspace=0.6em>5</mspace>K");

        Assert.Equal("15,5K", text.PlainText);
        Assert.Equal(
            new[] { ("15", true), (",", false), ("5", true), ("K", false) },
            text.Runs.Select(r => (r.Text, r.Monospace == SIX_TENTHS_EM)));
    }

    [Fact]
    public void An_empty_monospace_run_leaves_nothing_to_draw()
    {
        var text = RichText.Parse("<mspace=0.6em></mspace>");

        Assert.Empty(text.Runs);
        Assert.Equal("", text.PlainText);
    }

    /// <summary>
    /// A known tag with a value that cannot be read, such as mspace=wide, stays in the text just
    /// like an unknown tag. A closing tag with nothing open vanishes instead, and br turns into one
    /// newline character.
    /// </summary>
    [Theory]
    [InlineData("a<i>b</i>", "a<i>b</i>")]
    [InlineData("3 < 4 > 2", "3 < 4 > 2")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("<mspace=wide>1", "<mspace=wide>1")]
    [InlineData("tip <", "tip <")]
    [InlineData("a</b></color></size></mspace>b", "ab")]
    [InlineData("one<br>two", "one\ntwo")]
    public void Tags_it_does_not_know_are_shown_as_written_and_stray_closings_are_dropped(string source, string shown)
    {
        Assert.Equal(shown, RichText.Parse(source).PlainText);
    }

    [Fact]
    public void Styles_nest_and_an_unclosed_tag_runs_to_the_end()
    {
        // Closing the colour does not close the size opened inside it: w loses its colour but
        // keeps 150 percent, so 20 resolves to 30. The last hex pair, 80, is the alpha byte 128.
        var text = RichText.Parse("<b>x<color=#FF000080>y<size=150%>z</color>w");

        var runs = text.Runs;
        Assert.Equal(new[] { "x", "y", "z", "w" }, runs.Select(r => r.Text));
        Assert.All(runs, r => Assert.True(r.Bold));
        Assert.Null(runs[0].Color);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), runs[1].Color);
        Assert.Equal(runs[1].Color, runs[2].Color);
        Assert.Null(runs[3].Color);
        Assert.Equal(new TextMeasure(150, TextUnit.Percent), runs[3].Size);
        Assert.Equal(30f, runs[3].ResolveFontSize(20f), 4);
    }

    [Fact]
    public void A_text_field_parses_once_per_change_of_its_text()
    {
        var field = new UIText();
        field.Text = "<b>12</b>";
        var first = field.Parsed;
        // Read after the first parse, so the checks below show that parsing itself does not move
        // the version; a real change adds exactly one.
        int version = field.Version;

        field.Text = "<b>12</b>";
        Assert.Same(first, field.Parsed);
        Assert.Equal(version, field.Version);

        field.Text = "13";
        Assert.NotSame(first, field.Parsed);
        Assert.Equal(version + 1, field.Version);
        Assert.Equal("13", field.Parsed.PlainText);

        field.Text = null!;
        Assert.Equal("", field.Text);
        Assert.Empty(field.Parsed.Runs);
    }
}
