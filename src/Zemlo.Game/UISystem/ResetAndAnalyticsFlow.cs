using ZEMLO.Managers;
using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// The game reset behind a question and the analytics switch, as every panel that offers them runs them (the
/// settings and the developer panel each hold one over their own question). <see cref="Ask"/> shows the question;
/// then <see cref="Confirm"/> hides it and resets the game, or <see cref="Cancel"/> hides it and changes nothing.
/// The panel decides when it may ask (while it is on screen) and cancels when it hides.
/// </summary>
public sealed class ResetAndAnalyticsFlow
{
    public const string ANALYTICS_ON_TEXT = "Analytics: on";
    public const string ANALYTICS_OFF_TEXT = "Analytics: off";

    private readonly GameManager _game;
    private readonly PlayerSettingsSSO _settings;
    private readonly CanvasGroup? _question;

    /// <summary>
    /// A flow resetting through game, switching analytics in settings and showing question (null: no question on
    /// screen, the flow runs the same); the question starts hidden.
    /// </summary>
    public ResetAndAnalyticsFlow(GameManager game, PlayerSettingsSSO settings, CanvasGroup? question)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        _game = game;
        _settings = settings;
        _question = question;
        PanelGroup.SetShown(_question, false);
    }

    /// <summary>The question is on screen, waiting for yes or no.</summary>
    public bool IsAsking { get; private set; }

    /// <summary>The analytics button's label for the switch as it stands now.</summary>
    public string AnalyticsText => _settings.AnalyticsEnabled ? ANALYTICS_ON_TEXT : ANALYTICS_OFF_TEXT;

    /// <summary>Shows the question; asking again while it is shown changes nothing.</summary>
    public void Ask() => SetAsking(true);

    /// <summary>Hides the question without resetting; nothing when it is not asked.</summary>
    public void Cancel()
    {
        if (IsAsking)
            SetAsking(false);
    }

    /// <summary>
    /// Hides the question and resets the game (every restaurant, the balance to its start, the session count; the
    /// settings stay). Only while asking: otherwise nothing, and false.
    /// </summary>
    public bool Confirm()
    {
        if (!IsAsking)
            return false;
        SetAsking(false);
        _game.ResetAll();
        return true;
    }

    /// <summary>Turns the local analytics log on or off; the settings keep the choice and raise their change event.</summary>
    public void ToggleAnalytics() => _settings.AnalyticsEnabled = !_settings.AnalyticsEnabled;

    // The question's state and its look change together.
    private void SetAsking(bool asking)
    {
        IsAsking = asking;
        PanelGroup.SetShown(_question, asking);
    }
}
