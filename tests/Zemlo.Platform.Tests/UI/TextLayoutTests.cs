/*
 * Checks the positions that TextLayout computes for parsed rich text, using TestFontMetrics so
 * that widths can be worked out by hand. Most tests go through Lay, which parses, lays out into a
 * fresh result and returns it. The later ones lay out UIText and WorldText components, where the
 * canvas or the object's scale also changes the font size. The last test compares text written as
 * characters with the same text parsed from a string.
 */
using System.Numerics;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

public class TextLayoutTests
{
    private static readonly TestFontMetrics METRICS = new();

    /// <summary>
    /// Builds a new result per call, so no glyphs carry over between layouts. The default box is
    /// zero in size, and with left and top alignment the first glyph then starts at 0, which the
    /// expected X values rely on.
    /// </summary>
    private static TextLayoutResult Lay(string source, float fontSize, Vector2 box = default,
        HorizontalAlignment h = HorizontalAlignment.Left, VerticalAlignment v = VerticalAlignment.Top, bool bold = false)
    {
        var result = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse(source), new TextLayoutSettings(fontSize, box, h, v, bold), METRICS, result);
        return result;
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(36f, false)]
    [InlineData(36f, true)]
    public void Every_character_of_a_monospace_run_advances_six_tenths_of_an_em(float size, bool bold)
    {
        // The 1 and the space are narrower than 0.6 em and the 7 and 4 are wider, so equal
        // advances can only come from the tag. Bold widens the font's own advances by 1.1 but must
        // leave the cells alone. Five cells of 0.6 em make the total of 3 em.
        var result = Lay("<mspace=0.6em>1 741</mspace>", size, bold: bold);

        var glyphs = result.Glyphs;
        Assert.Equal(5, glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            Assert.Equal(0.6f * size, glyphs[i].Advance, 4);
            Assert.Equal(i * 0.6f * size, glyphs[i].X, 4);
            Assert.True(glyphs[i].IsMonospaced);
        }
        Assert.Equal(3f * size, result.Size.X, 4);
    }

    [Fact]
    public void A_narrow_digit_is_centred_in_its_cell_and_separators_outside_keep_their_own_width()
    {
        // 15 500 as the counters write it: 15, a bare comma, 5, then the letter K.
        var result = Lay("<mspace=0.6em>15</mspace>,<mspace=0.6em>5</mspace>K", 10f);

        // At size 10 a cell is 6 units, while the comma and K keep their own 2 and 7, giving 6 + 6
        // + 2 + 6 + 7 = 27. X is the start of the cell and DrawX the place of the glyph in it.
        var g = result.Glyphs;
        Assert.Equal(new[] { '1', '5', ',', '5', 'K' }, g.Select(x => x.Character));
        Assert.Equal(new[] { 0f, 6f, 12f, 14f, 20f }, g.Select(x => x.X));
        Assert.Equal(new[] { 6f, 6f, 2f, 6f, 7f }, g.Select(x => x.Advance));
        Assert.Equal(1.5f, g[0].DrawX, 4); // a '1' of 3 units sits in the middle of its 6-unit cell
        // The 5 is 7 units wide in a 6-unit cell, so centring moves it half a unit to the left of
        // its cell.
        Assert.Equal(6f - 0.5f, g[1].DrawX, 4);
        Assert.Equal(12f, g[2].DrawX, 4);
        Assert.Equal(27f, result.Size.X, 4);
        Assert.Equal(27f, TextLayout.MeasureWidth(RichText.Parse("<mspace=0.6em>15</mspace>,<mspace=0.6em>5</mspace>K"), 10f, METRICS), 4);
    }

    [Fact]
    public void The_em_of_a_monospace_run_is_the_size_in_force_there()
    {
        // 200 percent of 10 gives size 20, so a cell is 0.6 * 20 = 12; taking the base size would
        // give 6.
        var result = Lay("<size=200%><mspace=0.6em>88</mspace></size>", 10f);

        Assert.All(result.Glyphs, g => Assert.Equal(12f, g.Advance, 4));
        Assert.All(result.Glyphs, g => Assert.Equal(20f, g.FontSize, 4));
    }

    [Fact]
    public void Lines_break_at_line_breaks_and_align_in_their_box()
    {
        // AB is 14 units wide, A is 7, and each line is 12 high. Right alignment works line by
        // line: 100 - 14 = 86 and 100 - 7 = 93. Middle alignment moves the whole 24-unit block
        // down by (60 - 24) / 2 = 18.
        var result = Lay("AB<br>A", 10f, new Vector2(100, 60), HorizontalAlignment.Right, VerticalAlignment.Middle);

        Assert.Equal(2, result.Lines.Count);
        Assert.Equal(new Vector2(14, 24), result.Size);
        Assert.Equal(86f, result.Lines[0].X, 4);
        Assert.Equal(93f, result.Lines[1].X, 4);
        Assert.Equal(18f, result.Lines[0].Y, 4);
        Assert.Equal(30f, result.Lines[1].Y, 4);
        // The line break makes no glyph of its own, so index 2 is already the A of the second
        // line.
        Assert.Equal(93f, result.Glyphs[2].X, 4);
        Assert.Equal(1, result.Glyphs[2].Line);
    }

    [Fact]
    public void Smaller_characters_stand_on_the_bottom_of_their_line()
    {
        // The lines of the two sizes would be 24 and 12 high. The taller sets the line's height,
        // and the small a starts at 24 - 12 = 12 to share its bottom edge.
        var result = Lay("A<size=50%>a</size>", 20f);

        Assert.Equal(24f, result.Lines[0].Height, 4);
        Assert.Equal(0f, result.Glyphs[0].Y, 4);
        Assert.Equal(12f, result.Glyphs[1].Y, 4);
    }

    [Fact]
    public void A_canvas_text_is_laid_out_in_screen_pixels_inside_its_rectangle()
    {
        // This window gives a canvas scale of 0.5, so position (100, 200) becomes pixel (50, 100)
        // and font size 40 becomes 20. Each cell is then 0.6 * 20 = 12 pixels.
        var ui = new UITestScene(540, 960);
        var rect = ui.Rect("price").Place(Vector2.Zero, new Vector2(100, 200), new Vector2(400, 100));
        var text = rect.SceneObject.AddComponent<UIText>();
        text.FontSize = 40;
        text.Text = "<mspace=0.6em>1234</mspace>";
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.VerticalAlignment = VerticalAlignment.Top;

        var result = new TextLayoutResult();
        text.Layout(METRICS, result);

        Assert.Equal(20f, text.ScreenFontSize, 4);
        Assert.Equal(new[] { 50f, 62f, 74f, 86f }, result.Glyphs.Select(g => g.X));
        Assert.All(result.Glyphs, g => Assert.Equal(100f, g.Y, 4));
    }

    [Fact]
    public void A_world_text_shrinks_with_its_object_and_centres_on_its_position()
    {
        var engine = new ZEMLO.Platform.Core.Engine();
        var label = engine.CreateObject("floating").AddComponent<WorldText>();
        label.Text = "<mspace=0.6em>50</mspace>";
        label.FontSize = 1f;
        // The scale halves the font size to 0.5, so a cell is 0.3 and both digits together 0.6.
        // Centred on the origin, they start at -0.3 and 0.
        label.Transform.LocalScale = new Vector3(0.5f);

        var result = new TextLayoutResult();
        label.Layout(METRICS, result);

        Assert.Equal(0.5f, label.WorldFontSize, 4);
        Assert.Equal(-0.3f, result.Glyphs[0].X, 4);
        Assert.Equal(0f, result.Glyphs[1].X, 4);
        Assert.True(label.IsVisible);

        label.Transform.LocalScale = Vector3.Zero;
        Assert.False(label.IsVisible);
    }

    /// <summary>
    /// Each pair is written to the same field and laid out into the same result, so anything left
    /// over from the first text would show up in the second.
    /// </summary>
    [Theory]
    [InlineData("<mspace=0.6em>15</mspace>,<mspace=0.6em>5</mspace>K", "<mspace=0.6em>9</mspace>")] // shorter: nothing of the old text stays
    [InlineData("7", "<b>+<color=#FF000080>8</color> 062</b>/s<br><size=150%>x</size>")]        // longer: the buffers grow
    [InlineData("<b>b", "<b>b")]                                                               // the same text changes nothing
    public void A_field_written_as_characters_reads_back_its_text_and_lays_out_as_the_same_string_does(string first, string second)
    {
        var label = new ZEMLO.Platform.Core.Engine().CreateObject("counter").AddComponent<WorldText>();
        var settings = new TextLayoutSettings(20f, Vector2.Zero);
        var result = new TextLayoutResult();
        label.SetText(first);
        Assert.Equal(first, label.Text);
        label.Layout(settings, METRICS, result);
        // Taken after the first write and layout, so the later checks count only what the second
        // text adds.
        int version = label.Version;

        label.SetText(second);
        label.Layout(settings, METRICS, result);

        Assert.Equal(second, label.Text);
        Assert.Equal(second, label.Characters.ToString());
        Assert.Equal(first == second ? version : version + 1, label.Version);
        Assert.Equal(RichText.Parse(second).PlainText, label.Parsed.PlainText);
        // The reference layout comes from a plain parse into a fresh result; glyphs, lines and
        // size must match it exactly, without tolerance.
        var expected = new TextLayoutResult();
        TextLayout.Layout(RichText.Parse(second), settings, METRICS, expected);
        Assert.Equal(expected.Glyphs, result.Glyphs);
        Assert.Equal(expected.Lines, result.Lines);
        Assert.Equal(expected.Size, result.Size);

        // The same text given as a string is no change either; characters written after it are read back, not the string.
        label.Text = second;
        Assert.Equal(first == second ? version : version + 1, label.Version);
        // The Text getter must not return the string assigned just before, so writing characters
        // has to replace whatever string the field holds.
        label.SetText(first);
        Assert.Equal(first, label.Text);
    }
}
