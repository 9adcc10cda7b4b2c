using System.Globalization;
using ZEMLO.Managers;

namespace ZEMLO.UISystem;

/// <summary>
/// The "welcome back" popup: when the offline earnings have coins waiting it shows how long the game was away and
/// how much the restaurants earned meanwhile, with one button that collects it and closes the popup. It follows the
/// earnings from its creation and also looks once at its first run, so it shows whichever of the two comes first.
/// </summary>
public class WelcomeBackPopup : UIPopup
{
    public const string TIME_AWAY_FORMAT = "You were away for {0}";
    public const string CAP_NOTE_FORMAT = "Offline earnings stop after {0}";

    private readonly Action _onEarningsReady;
    private readonly Action _collectClick;

    public WelcomeBackPopup()
    {
        _onEarningsReady = ShowEarnings;
        _collectClick = () => Collect();
    }

    /// <summary>The earnings shown and collected. Set by the welcome-back popup's builder.</summary>
    public OfflineEarnings? OfflineEarnings { get; set; }

    /// <summary>The line with the time away. Set by the welcome-back popup's builder.</summary>
    public TextSetter? TimeAwayText { get; set; }

    /// <summary>The amount waiting, in the game's short notation. Set by the welcome-back popup's builder.</summary>
    public TextSetter? AmountText { get; set; }

    /// <summary>May be empty: set by the welcome-back popup's builder. The note on the cap, shown when the time away was longer than it.</summary>
    public TextSetter? CapNoteText { get; set; }

    /// <summary>The one button, which collects. Set by the welcome-back popup's builder.</summary>
    public NiceButton? CollectButton { get; set; }

    /// <summary>Collects the waiting coins and hides the popup; false when nothing was waiting.</summary>
    public bool Collect()
    {
        bool paid = OfflineEarnings?.Collect() ?? false;
        Hide(false);
        return paid;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OfflineEarnings?.OnEarningsReady.AddListener(_onEarningsReady);
        CollectButton?.OnButtonClicked.AddListener(_collectClick);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (OfflineEarnings is { Uncollected: > 0 })
            ShowEarnings();
    }

    protected override void OnDestroyed()
    {
        OfflineEarnings?.OnEarningsReady.RemoveListener(_onEarningsReady);
        CollectButton?.OnButtonClicked.RemoveListener(_collectClick);
        base.OnDestroyed();
    }

    /// <summary>Writes the time away and the amount and shows the popup (again, when it is already up).</summary>
    protected virtual void ShowEarnings()
    {
        var earnings = OfflineEarnings;
        if (earnings is null || earnings.Uncollected <= 0)
            return;
        var credit = earnings.LastCredit;
        double away = credit.IsEmpty ? earnings.UncollectedSeconds : credit.SecondsAway;
        TimeAwayText?.Set(string.Format(CultureInfo.InvariantCulture, TIME_AWAY_FORMAT, Duration(away)));
        AmountText?.SetCurrency(earnings.ToCollect);
        if (CapNoteText is not null)
        {
            bool capped = credit.IsCapped && !credit.IsEmpty;
            // Switched on first: a setter whose object has never been on has no text field to write to yet.
            CapNoteText.SceneObject.SetActive(capped);
            if (capped && earnings.LastSeen is { } record)
                CapNoteText.Set(string.Format(CultureInfo.InvariantCulture, CAP_NOTE_FORMAT, Duration(record.MaxOfflineSeconds)));
        }
        CollectButton?.Show(false);
        Show(false);
    }

    /// <summary>A span for players: "45 s", "12 min", "2 h 05 min", "3 days 4 h" (whole units, rounded down).</summary>
    public static string Duration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            seconds = 0;
        var span = TimeSpan.FromSeconds(Math.Min(Math.Floor(seconds), TimeSpan.MaxValue.TotalSeconds - 1));
        if (span.TotalDays >= 1)
        {
            long days = (long)span.TotalDays;
            return string.Create(CultureInfo.InvariantCulture, $"{days} {(days == 1 ? "day" : "days")} {span.Hours} h");
        }
        if (span.TotalHours >= 1)
            return string.Create(CultureInfo.InvariantCulture, $"{span.Hours} h {span.Minutes:00} min");
        if (span.TotalMinutes >= 1)
            return string.Create(CultureInfo.InvariantCulture, $"{span.Minutes} min");
        return string.Create(CultureInfo.InvariantCulture, $"{span.Seconds} s");
    }
}
