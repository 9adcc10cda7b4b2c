/*
 * Drives the reset question and the analytics switch without a real game. A GameManager that only
 * counts resets, settings kept in a test store and a bare CanvasGroup are handed to the flow, and
 * the tests read the outcome from those three. A reset needs Ask() followed by Confirm(); Cancel()
 * or an earlier Confirm() closes the question, so a further Confirm() does nothing until it is
 * asked again.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Game.Tests.UISystem;

public sealed class ResetAndAnalyticsFlowTests
{
    private sealed class CountingGame : GameManager
    {
        public int Resets { get; private set; }

        /// <summary>
        /// Replaces the real reset with a count, so a doubled reset shows up as 2.
        /// </summary>
        public override void ResetAll() => Resets++;
    }

    private readonly Economy _economy = new();
    private readonly CountingGame _game;
    private readonly PlayerSettingsSSO _settings;
    private readonly CanvasGroup _question;
    private readonly ResetAndAnalyticsFlow _flow;

    public ResetAndAnalyticsFlowTests()
    {
        var engine = new Engine(new Log(new MemoryLogSink()));
        _game = engine.CreateObject("GameManager").AddComponent(new CountingGame());
        _question = engine.CreateObject("Question").AddComponent<CanvasGroup>();
        // The save key here is the one the analytics test later loads from the store.
        _settings = _economy.Enable(new PlayerSettingsSSO { Id = "settings", _saveKey = "settings" });
        _flow = new ResetAndAnalyticsFlow(_game, _settings, _question);
    }

    /// <summary>
    /// The three properties must change together: a group that is invisible but still blocks
    /// raycasts would swallow clicks meant for what lies under it.
    /// </summary>
    private static void AssertShown(CanvasGroup group, bool shown) =>
        Assert.Equal((shown ? 1f : 0f, shown, shown), (group.Alpha, group.Interactable, group.BlocksRaycasts));

    /// <summary>
    /// Asking twice does not stack: in "ask ask confirm confirm" the first confirm resets and
    /// closes the question, and the second returns false, leaving one reset. The row without steps
    /// checks the state right after construction.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("confirm", 0, false)]
    [InlineData("ask", 0, true)]
    [InlineData("ask cancel confirm", 0, false)]
    [InlineData("ask confirm", 1, false)]
    [InlineData("ask ask confirm confirm", 1, false)]
    [InlineData("cancel ask confirm ask", 1, true)]
    public void The_game_is_reset_once_per_question_answered_yes_and_the_question_shows_exactly_while_asked(
        string steps, int resets, bool asking)
    {
        var confirmed = new List<bool>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "ask": _flow.Ask(); break;
                case "cancel": _flow.Cancel(); break;
                default: confirmed.Add(_flow.Confirm()); break;
            }
        }

        Assert.Equal(resets, _game.Resets);
        // Confirm() must return true exactly as often as the game was reset, so a caller can rely
        // on its result.
        Assert.Equal(resets, confirmed.Count(c => c));
        Assert.Equal(asking, _flow.IsAsking);
        AssertShown(_question, asking);
    }

    [Fact]
    public void The_analytics_switch_is_kept_in_the_settings_and_its_label_follows()
    {
        int changes = 0;
        _settings.OnSettingsChange.AddListener(() => changes++);
        Assert.Equal(ResetAndAnalyticsFlow.ANALYTICS_OFF_TEXT, _flow.AnalyticsText);

        _flow.ToggleAnalytics();
        // Read straight from the store after the toggle, with no separate save call, which shows
        // that the toggle itself persists the choice.
        Assert.True(_economy.Store.Load<PlayerSettingsSaveData>("settings")!.AnalyticsEnabled);
        Assert.Equal(ResetAndAnalyticsFlow.ANALYTICS_ON_TEXT, _flow.AnalyticsText);

        _flow.ToggleAnalytics();
        Assert.Equal(ResetAndAnalyticsFlow.ANALYTICS_OFF_TEXT, _flow.AnalyticsText);
        // One change event per toggle, and neither toggle touches the reset path.
        Assert.Equal(2, changes);
        Assert.Equal(0, _game.Resets);
    }
}
