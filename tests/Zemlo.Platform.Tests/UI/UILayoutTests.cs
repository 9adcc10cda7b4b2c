/*
 * Checks where UI rectangles end up in screen pixels, from the canvas scale through anchors,
 * pivots and parent scales to the fill of a slider. Each test builds a UITestScene with 1080x1920
 * reference units, places elements in those units and compares WorldRect with pixels worked out by
 * hand. The default window of 540x960 gives a scale of 0.5, so most expected numbers are half the
 * units. AssertRect does the comparison for most of them.
 */
using System.Numerics;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio. At 1080x960 these are 1 and 0.5, and
    /// the even blend is their geometric mean, the square root of 0.5, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void The_canvas_scales_with_the_window_by_width_height_or_a_blend(float width, float height, float match, float expected)
    {
        var ui = new UITestScene(width, height, match);

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        // Vector2 is compared without tolerance, so the expected scale has to be written to full
        // float precision.
        Assert.Equal(new Vector2(width, height) / expected, ui.Canvas.Size);
    }

    /// <summary>
    /// The names double as keys for the switch in the test, so a renamed row needs its case renamed
    /// too; a name without a case is laid out as a full stretch with margin 40.
    /// </summary>
    public static TheoryData<string, float, float, float, ScreenRect> Placements => new()
    {
        // name, window width, height, match, expected rectangle on screen
        { "bottom centre, lifted", 540, 960, 0.5f, new ScreenRect(170, 810, 200, 100) },
        { "top-left corner", 540, 960, 0.5f, new ScreenRect(10, 15, 50, 25) },
        { "full stretch, margin 40", 540, 960, 0.5f, new ScreenRect(20, 20, 500, 920) },
        { "top bar across", 540, 960, 0.5f, new ScreenRect(25, 5, 490, 60) },
        { "bottom-right corner, wide window", 1080, 960, 1f, new ScreenRect(980, 910, 100, 50) },
        { "full stretch, margin 40, wide window", 1080, 960, 1f, new ScreenRect(20, 20, 1040, 920) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_rectangles_in_screen_pixels_under_a_scaled_canvas(string placement, float width, float height, float match, ScreenRect expected)
    {
        var ui = new UITestScene(width, height, match);
        var rect = ui.Rect("element");
        switch (placement)
        {
            // Place also uses the anchor as the pivot, so the bottom edge sits 100 units above the
            // canvas bottom: 960 - 50 = 910 pixels, and the 100-pixel height puts the top at 810.
            case "bottom centre, lifted":
                rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(400, 200));
                break;
            case "top-left corner":
                rect.Place(Vector2.Zero, new Vector2(20, 30), new Vector2(100, 50));
                break;
            // Matching by height keeps the scale at 0.5, but the canvas is now 2160 units wide, so
            // the corner is at pixel (1080, 960) and the rectangle starts at (980, 910).
            case "bottom-right corner, wide window":
                rect.Place(Vector2.One, Vector2.Zero, new Vector2(200, 100));
                break;
            // The anchors span the width, so SizeDelta.X is added to the canvas width: 1080 - 100
            // = 980 units, or 490 pixels with 25 left on each side. Vertically the anchors
            // coincide, so 120 is the plain height.
            case "top bar across":
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = new Vector2(1, 0);
                rect.Pivot = new Vector2(0.5f, 0);
                rect.AnchoredPosition = new Vector2(0, 10);
                rect.SizeDelta = new Vector2(-100, 120);
                break;
            default:
                rect.Stretch(40);
                break;
        }

        AssertRect(expected, rect.WorldRect);
    }

    [Fact]
    public void A_scaled_rectangle_grows_about_its_pivot_and_carries_its_children()
    {
        var ui = new UITestScene();
        var panel = ui.Rect("panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var child = ui.Rect("badge", panel.Transform).Place(Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20));

        // Unscaled, the panel is 100x50 pixels around (270, 480); doubling about its centre moves
        // the top-left corner to (170, 430). The child's offset and size double as well, from 5
        // and 10 pixels to 10 and 20, and its world scale is 0.5 * 2 = 1.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        AssertRect(new ScreenRect(170, 430, 200, 100), panel.WorldRect);
        AssertRect(new ScreenRect(180, 440, 20, 20), child.WorldRect);
        Assert.Equal(new Vector2(1, 1), child.WorldScale);
    }

    [Fact]
    public void A_rectangle_follows_the_window_when_it_is_resized()
    {
        var ui = new UITestScene(540, 960);
        var bar = ui.Rect("bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 200);

        // Resizing goes through UIInput, which has to pass the size on to the canvas. The scale
        // becomes 1, so the bar is 200 pixels high and starts at 1920 - 200 = 1720.
        ui.Input.SetScreenSize(new Vector2(1080, 1920));

        AssertRect(new ScreenRect(0, 1720, 1080, 200), bar.WorldRect);
    }

    [Fact]
    public void Setting_the_screen_position_puts_the_pivot_on_that_pixel_inside_a_scaled_parent()
    {
        var ui = new UITestScene();
        var panel = ui.Rect("panel").Stretch(100);
        panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var icon = ui.Rect("icon", panel.Transform).Place(new Vector2(1, 0), Vector2.Zero, new Vector2(40, 40));
        // Replaces the corner pivot that Place set, so that the pivot is also the rectangle's
        // centre and the last check can compare the two.
        icon.Pivot = new Vector2(0.5f, 0.5f);

        // The setter has to work back through the parent's scale of 1.5, the canvas scale of 0.5
        // and the icon's anchor to find the position that lands on this pixel.
        icon.ScreenPosition = new Vector2(123, 456);

        Assert.Equal(123, icon.ScreenPosition.X, 3);
        Assert.Equal(456, icon.ScreenPosition.Y, 3);
        Assert.Equal(new Vector2(123, 456), icon.WorldRect.Center, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_place_on_screen()
    {
        var ui = new UITestScene();
        var stray = ui.Engine.CreateObject("stray").AddComponent<UIRect>();
        var image = stray.SceneObject.AddComponent<UIImage>();

        Assert.False(stray.IsUnderCanvas);
        Assert.Equal(default, stray.WorldRect);
        Assert.False(image.IsVisible);
    }

    /// <summary>
    /// The bar covers pixels (10, 10) to (110, 20). At 0.25 from the right, the fill is 25 wide and
    /// starts at 110 - 25 = 85; at 0.5 from the bottom, it is 5 high and starts at 15. The value
    /// 1.5 is clamped to 1 and fills the bar.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f, 10, 10, 25, 10)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 85, 10, 25, 10)]
    [InlineData(SliderDirection.BottomToTop, 0.5f, 10, 15, 100, 5)]
    [InlineData(SliderDirection.TopToBottom, 1.5f, 10, 10, 100, 10)]
    public void A_slider_stretches_its_fill_over_its_value(SliderDirection direction, float value, float x, float y, float w, float h)
    {
        var ui = new UITestScene();
        var bar = ui.Rect("bar").Place(Vector2.Zero, new Vector2(20, 20), new Vector2(200, 20));
        var fill = ui.Rect("fill", bar.Transform);
        fill.SceneObject.AddComponent<UIImage>();
        var slider = bar.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fill;
        slider.Direction = direction;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = value;
        // The repeated assignment must stay silent: listeners hear one change, with the clamped
        // value.
        slider.Value = value;

        AssertRect(new ScreenRect(x, y, w, h), fill.WorldRect);
        Assert.Equal(new[] { Math.Min(value, 1f) }, heard);
    }

    /// <summary>
    /// Compares to three decimals, since scaling and anchoring leave small float errors.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so a constant is
        /// returned.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
