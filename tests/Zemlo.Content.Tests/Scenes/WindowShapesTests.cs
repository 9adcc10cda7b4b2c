/*
 * Lays the shipped game out in a dozen window sizes and measures where its popups, notices, hint
 * and restaurant view end up. InWindow starts a game and resizes it, RectOf finds a rectangle by
 * its path of names, and AssertInside compares it with the window. HudArrangement.Fit supplies the
 * scale, the shape and the restaurant's area that the expected limits are worked out from.
 * Positions are in window pixels with Y growing downwards, and most comparisons allow about half a
 * pixel for rounding.
 */
using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Content.Scenes.Hud;
using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The shipped game's popups, notices and hint in windows of every shape, from a small portrait one to an ultra-wide monitor.</summary>
public class WindowShapesTests
{
    /// <summary>
    /// Width and height of each case. 320 by 320 is the only one with a side under 400, so it alone
    /// takes the looser size limits.
    /// </summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 400, 700 }, { 540, 960 }, { 1080, 1920 }, { 900, 900 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 },
        { 1920, 1200 }, { 2560, 1080 }, { 2560, 1440 }, { 3440, 1440 }, { 320, 320 },
    };

    private static ShippedGame InWindow(int width, int height)
    {
        var game = new ShippedGame();
        game.Engine.GetSystem<UIInput>().SetScreenSize(new Vector2(width, height));
        // The game was started before this size was set, so one frame has to run for the layout to
        // follow; rectangles read earlier could belong to the old size.
        game.Engine.Step(1f / 60);
        return game;
    }

    /// <summary>
    /// Goes down one child per name and fails with the missing name and the object it was looked
    /// for under. An empty path gives the parent's own rectangle.
    /// </summary>
    private static ScreenRect RectOf(Transform parent, params string[] path)
    {
        var obj = parent.SceneObject;
        foreach (var name in path)
            obj = obj.FindChild(name) ?? throw new Xunit.Sdk.XunitException($"no {name} under {obj.Name}");
        return obj.GetComponent<UIRect>()!.WorldRect;
    }

    private static void AssertInside(ScreenRect rect, ScreenRect window, string what)
    {
        // Each edge may pass the window by half a pixel: in a window 400 wide a right edge at
        // 400.5 passes and one at 401 fails.
        Assert.True(rect.X >= window.X - 0.5f && rect.Y >= window.Y - 0.5f && rect.X + rect.Width <= window.X + window.Width + 0.5f
            && rect.Y + rect.Height <= window.Y + window.Height + 0.5f, $"{what} at {rect} leaves {window}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_settings_the_developer_panel_and_their_questions_stay_whole_in_the_window_at_a_usable_size(int width, int height)
    {
        var game = InWindow(width, height);
        var window = new ScreenRect(0, 0, width, height);

        var settings = game.Popup.Transform;
        // Measured without opening the popup, so its layout has to be right while it is still
        // closed.
        var panel = RectOf(settings, "Panel");
        AssertInside(panel, window, "the settings panel");
        AssertInside(RectOf(settings, "Reset Confirmation", "Question Box"), window, "the reset question");
        // A switch stays big enough to hit with a mouse from the smallest window the game is made for (400 pixels
        // across), and the panel does not grow past its drawn size.
        float row = RectOf(settings, "Panel", "SoundButton").Height;
        // The shorter side picks the lower limit: 400 by 700 needs a row of 44 pixels, 320 by 320
        // only 20. The upper limit is the drawn height of 130 at the largest scale.
        Assert.InRange(row, Math.Min(width, height) >= 400 ? 44f : 20f, 130f * HudArrangement.MAX_SCALE + 0.5f);

        // Below the top bar, so the balance stays in sight.
        float topBar = HudBuilder.TOP_BAR_HEIGHT * game.Engine.FindFirstObjectByType<HudArrangement>()!.Fit.Scale;
        // The bar's height is a design size, so it is multiplied by the HUD's scale before it is
        // compared with window pixels.
        Assert.True(panel.Y >= topBar - 0.5f, $"the settings panel {panel} over the top bar ({topBar} high)");

        var developer = game.Panel.Transform;
        var developerRect = developer.SceneObject.GetComponent<UIRect>()!.WorldRect;
        Assert.True(developerRect.Y >= topBar - 0.5f, $"the developer panel {developerRect} over the top bar ({topBar} high)");
        AssertInside(developer.SceneObject.GetComponent<UIRect>()!.WorldRect, window, "the developer panel");
        // The question is a sibling of the developer panel, not its child, so the search starts
        // from their common parent.
        AssertInside(RectOf(developer.Parent!, "Reset Confirmation"), window, "the developer panel's question");
        Assert.True(RectOf(developer, "Force speed").Height >= (Math.Min(width, height) >= 400 ? 40f : 18f));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_welcome_back_card_and_the_save_notice_fit_and_the_notice_stands_over_the_restaurant(int width, int height)
    {
        var game = InWindow(width, height);
        var window = new ScreenRect(0, 0, width, height);
        var hud = game.Engine.FindFirstObjectByType<HudArrangement>()!;
        var area = hud.Fit.RestaurantArea;

        var canvas = hud.Transform;
        AssertInside(RectOf(canvas, "WelcomeBack", "Card"), window, "the welcome-back card");
        var notice = RectOf(canvas, "SaveNotice");
        AssertInside(notice, window, "the save notice");
        Assert.True(notice.Y >= area.Y - 0.5f, $"the save notice {notice} runs into the top bar over {area}");
        // Centred on the restaurant's area, not on the window; the two centres differ when the
        // buttons take a column at the side.
        Assert.Equal(area.X + area.Width * 0.5f, notice.X + notice.Width * 0.5f, 1);
        // Only in this shape do buttons stand to the right of the area, so only here can the
        // notice run under them.
        if (hud.Fit.Shape == HudShape.SideColumn)
            Assert.True(notice.X + notice.Width <= area.X + area.Width + 0.5f, $"the save notice {notice} runs under the column");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_tap_hint_stays_in_the_window_clear_of_the_top_bar_s_texts_and_every_button(int width, int height)
    {
        var game = InWindow(width, height);
        var window = new ScreenRect(0, 0, width, height);
        var hud = game.Engine.FindFirstObjectByType<HudArrangement>()!;
        var hint = game.Levels.TapTutorPopup!.GetComponent<UIRect>()!.WorldRect;

        AssertInside(hint, window, "the tap hint");
        // Drawn in hierarchy order: a hint standing in the top bar must come after it, or the bar hides its bubble.
        var children = hud.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        // IndexOf gives -1 for a name it does not find, so a missing TapTutorial fails here as
        // well.
        Assert.True(children.IndexOf("TapTutorial") > children.IndexOf("TopBar"), string.Join(", ", children));
        var balance = game.Engine.FindFirstObjectByType<ZEMLO.CurrencySystem.CurrencyUICounter>()!.CurrencyTextPlace!;
        var income = game.Engine.FindFirstObjectByType<ZEMLO.Scripts.CurrencySystem.CurrencyUIAverageCounter>()!.AverageGainTextField!;
        var others = new List<(string, ScreenRect)>
        {
            ("balance", balance.GetComponent<UIRect>()!.WorldRect),
            ("income", income.GetComponent<UIRect>()!.WorldRect),
        };
        // Inactive buttons are included, so the hint also keeps clear of places where a button may
        // appear later.
        foreach (var button in hud.SceneObject.GetComponentsInChildren<ZEMLO.UISystem.NiceButton>(includeInactive: true))
            others.Add((button.Name, button.GetComponent<UIRect>()!.WorldRect));
        foreach (var (name, rect) in others)
        {
            // Two rectangles overlap only if they cross on both axes. The comparisons are strict,
            // so a hint that ends at 100 beside a button that starts at 100 is clear of it.
            bool overlap = hint.X < rect.X + rect.Width && rect.X < hint.X + hint.Width && hint.Y < rect.Y + rect.Height && rect.Y < hint.Y + hint.Height;
            Assert.False(overlap, $"the hint {hint} covers the {name} at {rect}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_view_is_never_wider_than_the_framing_allows_and_stays_centred_beside_the_buttons(int width, int height)
    {
        var game = InWindow(width, height);
        var hud = game.Engine.FindFirstObjectByType<HudArrangement>()!;
        var fit = hud.Fit;
        var area = fit.RestaurantArea;
        var camera = game.Engine.FindSystem<CameraBrain>()!.MainCamera!;

        Assert.True(camera.Aspect <= BeltFraming.MAX_ASPECT + 1e-3f, $"a view of aspect {camera.Aspect} in {width}x{height}");
        // The camera's aspect must match the area it is drawn into, or the picture would be
        // stretched.
        Assert.Equal(area.Width / area.Height, camera.Aspect, 3);
        // The room beside (or above) the buttons is shared evenly on both sides of a narrowed view.
        float room = fit.Shape == HudShape.SideColumn ? width - HudArrangement.COLUMN_WIDTH * fit.Scale : width;
        Assert.Equal(room * 0.5f, area.X + area.Width * 0.5f, 1);
        // Room wider than the largest aspect allows must give a view narrowed to that aspect;
        // otherwise the view fills the room. The extra pixel keeps rounding at the border from
        // demanding a narrowed view.
        if (room > area.Height * BeltFraming.MAX_ASPECT + 1f)
            Assert.Equal(BeltFraming.MAX_ASPECT, camera.Aspect, 3);
        else
            Assert.Equal(room, area.Width, 1);
    }
}
