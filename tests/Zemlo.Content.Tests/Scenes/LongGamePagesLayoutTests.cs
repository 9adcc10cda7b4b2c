/*
 * Checks that the achievements, statistics and new chain pages fit and stay readable in the
 * windows players use, and that only one of them is open at a time. OfferedChain prepares a game
 * far enough along for all three to be opened, Resize sets the window and lets the layout settle,
 * and AssertReadable measures the open page. A page has to be open and resized before it is
 * measured, because texts on inactive objects are not collected.
 */
using System.Numerics;
using ZEMLO.Achievements;
using ZEMLO.Content.Scenes.Hud;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.Renown;
using ZEMLO.Statistics;

namespace ZEMLO.Content.Tests.Scenes;

public sealed class LongGamePagesLayoutTests
{
    /// <summary>The window shapes a player meets: desktop windows, full screen, tall phone-like windows.</summary>
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 540, 960 }, { 400, 700 } };

    // Wide enough for the game's font at its widest (bold), so a text that passes this fits on screen.
    private static readonly UniformFontMetrics Font = new(advanceEm: 0.6f, boldFactor: 1.1f);

    /// <summary>
    /// Brings a new game to the point where NewChainButton can be clicked: maps are bought until
    /// the ladder's value is 3, then money is credited and half a second is run for the HUD to show
    /// it. The assertion inside the loop also keeps it from running forever if a purchase is
    /// refused.
    /// </summary>
    private static ShippedGame OfferedChain()
    {
        var game = new ShippedGame();
        game.Content.MainCurrency.CurrencyCount = 100_000_000;
        while (game.Levels.LevelsSo.CurrentValue < 3)
            Assert.True(game.Levels.LevelsSo.TryUpgrade());
        game.Content.MainCurrency.Credit(4_000_000);
        game.Engine.RunFor(0.5f);
        return game;
    }

    /// <summary>
    /// Two frames are run, so that a page which depends on the arrangement made in the first can
    /// follow in the second before anything is measured.
    /// </summary>
    private static void Resize(ShippedGame game, int width, int height)
    {
        game.Engine.GetSystem<UIInput>().SetScreenSize(new Vector2(width, height));
        game.Engine.Step();
        game.Engine.Step();
    }

    // Every text shown on the page: at least 12 px, inside its box, and the panel whole on screen under the top bar.
    private static void AssertReadable(Component page, int width, int height, string what)
    {
        var panel = page.Transform.Children.First(c => c.SceneObject.Name == "Panel").SceneObject.GetComponent<UIRect>()!.WorldRect;
        // The top bar shrinks and grows with the window, so its reference height is multiplied by
        // the scale that HudArrangement measures for this size.
        float topBar = HudBuilder.TOP_BAR_HEIGHT * HudArrangement.Measure(new Vector2(width, height)).Scale;
        Assert.True(panel.X >= 0 && panel.Y >= topBar - 0.5f && panel.X + panel.Width <= width && panel.Y + panel.Height <= height,
            $"{what}: the panel at {panel} leaves the {width}x{height} window");
        // Empty texts are skipped since they have nothing to read, and inactive ones are not
        // returned at all, so a page that failed to open is caught by NotEmpty.
        var texts = page.SceneObject.GetComponentsInChildren<UIText>().Where(t => t.Text.Length > 0).ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, text =>
        {
            Assert.True(text.ScreenFontSize >= 12f, $"{what}: {text.Name} '{text.Text}' is {text.ScreenFontSize:0.0} px");
            // Adds up the advance of each character at its size on screen, as if the text ran on
            // one line; a text that relies on wrapping would therefore fail.
            float needed = text.Text.Sum(c => Font.GetAdvance(c, text.ScreenFontSize, text.Bold));
            var box = text.GetComponent<UIRect>()!.WorldRect;
            Assert.True(needed <= box.Width + 0.5f, $"{what}: {text.Name} '{text.Text}' needs {needed:0} px in a box of {box.Width:0}");
            // Only the centre of the box has to be inside the panel, so a box may reach slightly
            // over the edge.
            Assert.True(panel.Contains(box.Center), $"{what}: {text.Name} '{text.Text}' stands outside its panel");
        });
    }

    /// <summary>
    /// The scale is changed after the page was opened and measured, so a page that reads it only on
    /// opening would fail. One frame must be enough.
    /// </summary>
    [Fact]
    public void A_page_follows_the_interface_scale_the_player_sets_while_it_is_open()
    {
        var game = OfferedChain();
        var statistics = game.Engine.FindFirstObjectByType<StatisticsPage>(includeInactive: true)!;
        Assert.True(game.Click("StatsButton"));
        Resize(game, 540, 960);
        // Finds the first non-empty text again on each call, so both readings come from the
        // current layout.
        float Title() => statistics.SceneObject.GetComponentsInChildren<UIText>().First(t => t.Text.Length > 0).ScreenFontSize;
        float atDefault = Title();

        game.Content.Settings.InterfaceScale = 0.8f;
        game.Engine.Step();

        Assert.Equal(atDefault * 0.8f, Title(), 2);
        AssertReadable(statistics, 540, 960, "statistics at 80 %");
    }

    /// <summary>
    /// Opens the three pages one after another in a single game, each through its own HUD button.
    /// From the second page on, the click itself already happens in the resized window, so the
    /// buttons must be reachable there too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_page_is_readable_and_whole_in_the_window(int width, int height)
    {
        var game = OfferedChain();
        var achievements = game.Engine.FindFirstObjectByType<AchievementsPage>(includeInactive: true)!;
        var statistics = game.Engine.FindFirstObjectByType<StatisticsPage>(includeInactive: true)!;
        var popup = game.Engine.FindFirstObjectByType<NewChainPopup>(includeInactive: true)!;

        Assert.True(game.Click("TrophiesButton"));
        Resize(game, width, height);
        var grid = achievements.SceneObject.GetComponent<AchievementsGrid>()!;
        // Collects row names over all grid pages. Being a set, it counts a row shown on two pages
        // once, so the total matches the number of achievements only if none is left out.
        var shownRows = new HashSet<string>();
        for (int page = 0; page < grid.PageCount; page++)
        {
            grid.ShowPage(page);
            AssertReadable(achievements, width, height, $"achievements page {page + 1}");
            shownRows.UnionWith(achievements.SceneObject.GetComponentsInChildren<UIRect>().Select(r => r.Name).Where(n => n.StartsWith("Row ")));
        }
        Assert.Equal(achievements.Tracker.Achievements.Achievements.Count, shownRows.Count);
        // A window wider than it is high must show the whole list without paging; portrait windows
        // may split it.
        if (width > height)
            Assert.Equal(1, grid.PageCount);
        achievements.Close();

        Assert.True(game.Click("StatsButton"));
        Resize(game, width, height);
        AssertReadable(statistics, width, height, "statistics");
        statistics.Close();

        Assert.True(game.Click("NewChainButton"));
        Resize(game, width, height);
        AssertReadable(popup, width, height, "new chain");
    }

    /// <summary>
    /// Pages are opened over each other by calling Open, as the open page may cover the HUD's
    /// buttons. Each kind of closing is then tried: by another page, by Escape and by the close
    /// button.
    /// </summary>
    [Fact]
    public void A_page_opened_over_another_closes_it_and_escape_or_the_close_button_closes_the_open_one()
    {
        var game = OfferedChain();
        var achievements = game.Engine.FindFirstObjectByType<AchievementsPage>(includeInactive: true)!;
        var statistics = game.Engine.FindFirstObjectByType<StatisticsPage>(includeInactive: true)!;
        var popup = game.Engine.FindFirstObjectByType<NewChainPopup>(includeInactive: true)!;

        Assert.True(game.Click("TrophiesButton"));
        statistics.Open();
        game.Engine.Step();
        Assert.False(achievements.IsOpen);
        Assert.True(statistics.IsOpen);
        Assert.True(popup.Open());
        game.Engine.Step();
        Assert.False(statistics.IsOpen);
        game.Press(Key.Escape);
        Assert.False(popup.IsOpen);
        // Escape must only dismiss the offer: a count of 0 shows that no new chain was begun by
        // it.
        Assert.Equal(0, game.Content.Renown.Chains);

        achievements.Open();
        game.Engine.Step();
        game.Press(Key.Escape);
        Assert.False(achievements.IsOpen);
        Assert.True(game.Click("StatsButton"));
        Assert.True(statistics.IsOpen);
        // Looks for CloseButton inside this page's own panel, because a search by name alone could
        // find another page's button.
        Assert.True(game.ClickOn(statistics.Transform.Children.First(c => c.SceneObject.Name == "Panel")
            .Children.First(c => c.SceneObject.Name == "CloseButton").SceneObject));
        Assert.False(statistics.IsOpen);
    }
}
