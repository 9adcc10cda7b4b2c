/*
 * Checks the conversion between RGB and hue, saturation and value in both directions. Hue is a
 * fraction of a full turn, so green is 1/3 and blue 2/3. Comparisons allow for float rounding.
 */
using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Tests.Mathematics;

public class ColorUtilTests
{
    /// <summary>
    /// For the last row the maximum is 0.8 and the spread 0.6: saturation is 0.6 / 0.8 = 0.75, and
    /// with blue largest, hue is (4 + (0.2 - 0.4) / 0.6) / 6 = 0.6111. Greys and black have no hue,
    /// and report 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.6111111f, 0.75f, 0.8f)]
    public void Rgb_converts_to_hue_saturation_value(float r, float g, float b, float h, float s, float v)
    {
        var (hue, sat, val) = ColorUtil.RGBToHSV(new Color(r, g, b));
        Assert.Equal(h, hue, 4);
        Assert.Equal(s, sat, 4);
        Assert.Equal(v, val, 4);
    }

    [Theory]
    [InlineData(0.2f, 1.2f, 0f, 0f)]
    [InlineData(-0.3f, 0.7f, 0f, 0f)]
    public void Shifting_the_value_of_pure_red_is_not_clamped(float shift, float r, float g, float b)
    {
        var (h, s, v) = ColorUtil.RGBToHSV(Color.Red);
        // With hdr on, a value of 1.2 must come back as red 1.2 and not be cut to 1.
        var shifted = ColorUtil.HSVToRGB(h, s, v + shift, hdr: true);
        Assert.Equal(r, shifted.R, 5);
        Assert.Equal(g, shifted.G, 5);
        Assert.Equal(b, shifted.B, 5);
        Assert.Equal(1f, shifted.A);
    }

    /// <summary>
    /// The rows make blue, red and green the largest channel in turn, and the last one ties red
    /// with green.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.8f)]
    [InlineData(0.9f, 0.1f, 0.3f)]
    [InlineData(0.3f, 0.9f, 0.1f)]
    [InlineData(0.7f, 0.7f, 0.2f)]
    public void A_colour_survives_the_round_trip(float r, float g, float b)
    {
        var (h, s, v) = ColorUtil.RGBToHSV(new Color(r, g, b, 0.5f));
        var back = ColorUtil.HSVToRGB(h, s, v);
        Assert.Equal(r, back.R, 5);
        Assert.Equal(g, back.G, 5);
        Assert.Equal(b, back.B, 5);
    }

    [Fact]
    public void Without_hdr_channels_are_clamped_and_hue_wraps()
    {
        Assert.Equal(new Color(1, 0, 0), ColorUtil.HSVToRGB(0, 1, 1.5f, hdr: false));
        // A hue of 4/3 drops its whole turn and becomes 1/3, pure green.
        var wrapped = ColorUtil.HSVToRGB(1f + 1f / 3, 1, 1);
        Assert.Equal(0f, wrapped.R, 5);
        Assert.Equal(1f, wrapped.G, 5);
    }
}
