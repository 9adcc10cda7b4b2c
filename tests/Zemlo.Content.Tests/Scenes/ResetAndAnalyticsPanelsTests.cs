/*
 * Runs the same two scenarios, the game reset and the analytics switch, against both the settings
 * popup and the developer panel. Each panel is wrapped in a PanelUnderTest, whose delegates hide
 * how its buttons are found and its state is read, so the tests hold no panel-specific steps.
 * Settings and Developer build the wrappers and Of picks one by name. The theories pass the two
 * names in both orders, so that each panel is once the one driven and once the one watched.
 */
using ZEMLO.Managers;
using ZEMLO.Other;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The settings and the developer panel ask, cancel and confirm the reset and switch analytics alike.</summary>
public class ResetAndAnalyticsPanelsTests
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    public const string SETTINGS = "settings";
    public const string DEVELOPER = "developer";

    /// <summary>One panel as the player drives it: its buttons by what they do, its question, its state.</summary>
    private sealed record PanelUnderTest(
        Action Open, Func<bool> IsOpen, Func<bool> IsAsking, Func<string, bool> Press, CanvasGroup Question, UIText AnalyticsLabel,
        bool StaysOpenAfterReset);

    private static PanelUnderTest Settings(ShippedGame game)
    {
        var popup = game.Popup;
        // Maps the shared button words to this popup's object names; an unknown word throws
        // instead of clicking nothing.
        var names = new Dictionary<string, string>
        {
            ["reset"] = "ResetButton", ["yes"] = "YesButton", ["no"] = "NoButton", ["analytics"] = "AnalyticsButton",
        };
        // Open runs half a second after the click so that the popup has settled before a test
        // presses anything in it.
        return new PanelUnderTest(
            Open: () => { Assert.True(game.Click("SettingsButton")); game.Engine.RunFor(0.5f); },
            IsOpen: () => popup.IsOpen,
            IsAsking: () => popup.IsAskingToReset,
            Press: what => game.Click(names[what]),
            Question: popup.SceneObject.FindChild("Reset Confirmation")!.GetComponent<CanvasGroup>()!,
            AnalyticsLabel: popup.AnalyticsLabel!,
            StaysOpenAfterReset: false);
    }

    private static PanelUnderTest Developer(ShippedGame game)
    {
        var panel = game.Panel;
        // The question is not inside the panel but beside it, so the search starts from the
        // panel's parent.
        var question = panel.Transform.Parent!.SceneObject.FindChild("Reset Confirmation")!;
        var buttons = new Dictionary<string, SceneObject>
        {
            ["reset"] = panel.SceneObject.FindChild("Reset game")!,
            ["analytics"] = panel.SceneObject.FindChild("Analytics")!,
            ["yes"] = question.FindChild("Yes, reset")!,
            ["no"] = question.FindChild("No")!,
        };
        // A key opens this panel and its buttons are clicked as objects, unlike the popup, whose
        // buttons are clicked by name.
        return new PanelUnderTest(
            Open: () => game.Press(DeveloperControls.PANEL_KEY),
            IsOpen: () => panel.IsShown,
            IsAsking: () => panel.IsAskingToReset,
            Press: what => game.ClickOn(buttons[what]),
            Question: question.GetComponent<CanvasGroup>()!,
            AnalyticsLabel: panel.AnalyticsLabel!,
            StaysOpenAfterReset: true);
    }

    /// <summary>
    /// A name other than SETTINGS gives the developer panel.
    /// </summary>
    private static PanelUnderTest Of(ShippedGame game, string panel) => panel == SETTINGS ? Settings(game) : Developer(game);

    /// <summary>
    /// Checks the flag and the visible group together: asked means (1, true, true), not asked (0,
    /// false, false). A faded question that still blocked raycasts would swallow clicks meant for
    /// the panel under it.
    /// </summary>
    private static void AssertQuestion(PanelUnderTest panel, bool asked)
    {
        Assert.Equal(asked, panel.IsAsking());
        var q = panel.Question;
        Assert.Equal((asked ? 1f : 0f, asked, asked), (q.Alpha, q.Interactable, q.BlocksRaycasts));
    }

    [Theory]
    [InlineData(SETTINGS, DEVELOPER)]
    [InlineData(DEVELOPER, SETTINGS)]
    public void Each_panel_asks_first_a_no_keeps_everything_and_a_yes_resets_the_game(string which, string other)
    {
        var game = new ShippedGame();
        var panel = Of(game, which);
        // The other panel is not opened; it is there to show that a question raised in one does
        // not appear in both.
        var otherPanel = Of(game, other);
        var speed = game.Content.Levels[0].SpeedUpgrades!;
        game.Content.MainCurrency.CurrencyCount = 50_000;
        Assert.True(speed.TryUpgrade());
        // Read after the purchase, so that a "no" is checked against the balance as it stood when
        // the question was asked.
        long balance = game.Content.MainCurrency.CurrencyCount;
        AssertQuestion(panel, asked: false);

        panel.Open();
        AssertQuestion(panel, asked: false);
        Assert.True(panel.Press("reset"));
        AssertQuestion(panel, asked: true);
        AssertQuestion(otherPanel, asked: false);

        Assert.True(panel.Press("no"));
        AssertQuestion(panel, asked: false);
        Assert.True(panel.IsOpen());
        // After a "no" the money and the bought step are both as before, and the panel is still
        // open.
        Assert.Equal((balance, 1), (game.Content.MainCurrency.CurrencyCount, speed.UpgradeLevel));

        Assert.True(panel.Press("reset"));
        Assert.True(panel.Press("yes"));
        game.Engine.RunFor(0.5f);

        AssertQuestion(panel, asked: false);
        // The earlier 50,000 and the upgrade are gone: the balance is the starting one and the
        // ladder is at 0.
        Assert.Equal((GameManager.STARTING_BALANCE, 0), (game.Content.MainCurrency.CurrencyCount, speed.UpgradeLevel));
        // The settings popup closes with the reset while the developer panel stays open, which is
        // why the expected value comes from the wrapper.
        Assert.Equal(panel.StaysOpenAfterReset, panel.IsOpen());
        Assert.False(game.Content.Settings.AnalyticsEnabled);
    }

    [Theory]
    [InlineData(SETTINGS, DEVELOPER)]
    [InlineData(DEVELOPER, SETTINGS)]
    public void The_analytics_switch_of_either_panel_is_kept_and_both_labels_follow_it(string which, string other)
    {
        var game = new ShippedGame();
        var panel = Of(game, which);
        var otherPanel = Of(game, other);
        panel.Open();
        Assert.Equal("Analytics: off", panel.AnalyticsLabel.Text);

        Assert.True(panel.Press("analytics"));
        Assert.True(game.Content.Settings.AnalyticsEnabled);
        // The setting must reach the store at the press, without a separate save or a quit.
        Assert.True(game.Store.Has(game.Content.Settings._saveKey));
        // Both labels are compared at once: the panel that was not touched has to follow the
        // shared setting too.
        Assert.Equal(("Analytics: on", "Analytics: on"), (panel.AnalyticsLabel.Text, otherPanel.AnalyticsLabel.Text));

        // The same button switches back, so the second press must undo the first in the setting
        // and in both labels.
        Assert.True(panel.Press("analytics"));
        Assert.False(game.Content.Settings.AnalyticsEnabled);
        Assert.Equal(("Analytics: off", "Analytics: off"), (panel.AnalyticsLabel.Text, otherPanel.AnalyticsLabel.Text));
    }
}
