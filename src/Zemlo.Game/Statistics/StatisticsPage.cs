using System.Globalization;
using System.Numerics;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.UI;
using ZEMLO.Renown;
using ZEMLO.UISystem;

namespace ZEMLO.Statistics;

/// <summary>
/// The statistics page: time played, coins earned in the chain and in all, by source, plates, meals, taps, tips, big
/// clients, the best income per second, chains and stars, and a plot of the last hour's income, one bar a minute (the
/// last bar the minute under way). Shown and hidden at once through its canvas group; refreshed twice a second of
/// real time while shown. Built by the HUD's page builder.
/// </summary>
public sealed class StatisticsPage : Component
{
    /// <summary>Real seconds between two refreshes while shown.</summary>
    public const float REFRESH_INTERVAL = 0.5f;

    /// <summary>The lines of the page, in order; <see cref="Values"/> holds one text per line.</summary>
    public static readonly IReadOnlyList<string> LINES =
    [
        "Time played", "Earned this chain", "Earned in all", "  from meals", "  from tips", "  from passive income",
        "  from big clients", "  while away", "Plates served", "Meals served", "Taps", "Tips collected", "Big clients",
        "Best income", "New chains", "Renown stars",
    ];

    private static readonly NumberFormatInfo Counts = new() { NumberGroupSeparator = " " };
    private RefreshedPage? _page;

    public required PlayTracker Tracker { get; init; }

    public RenownSSO? Renown { get; init; }

    public required CanvasGroup Group { get; init; }

    /// <summary>The value of each of <see cref="LINES"/>, in order.</summary>
    public required IReadOnlyList<UIText> Values { get; init; }

    /// <summary>The bars of the plot, oldest minute first; each grows up to <see cref="PlotHeight"/>.</summary>
    public required IReadOnlyList<UIRect> Bars { get; init; }

    /// <summary>The height of a full bar, in reference units.</summary>
    public float PlotHeight { get; init; } = 200f;

    /// <summary>The plot's scale: the coins of its tallest bar.</summary>
    public UIText? PlotScale { get; init; }

    /// <summary>The page is on screen.</summary>
    public bool IsOpen => Page.IsOpen;

    protected override void OnCreated() => _ = Page;

    /// <summary>Shows the page up to date; nothing while it is shown.</summary>
    public void Open() => Page.Open();

    /// <summary>Hides the page; nothing while it is hidden.</summary>
    public void Close() => Page.Close();

    protected override void OnUpdate() => Page.Tick(Time.UnscaledDeltaTime);

    private RefreshedPage Page => _page ??= new RefreshedPage(Group, Refresh, REFRESH_INTERVAL);

    /// <summary>Writes every line and bar now.</summary>
    public void Refresh()
    {
        var s = Tracker.Statistics;
        string[] values =
        [
            Duration(s.SecondsPlayed), Coins(s.EarnedChain), Coins(s.EarnedAll), Coins(s.EarnedAllFrom(IncomeSource.Meals)),
            Coins(s.EarnedAllFrom(IncomeSource.Tips)), Coins(s.EarnedAllFrom(IncomeSource.PassiveIncome)),
            Coins(s.EarnedAllFrom(IncomeSource.BigClient)), Coins(s.EarnedAllFrom(IncomeSource.Offline)), Count(s.Plates),
            Count(s.Meals), Count(s.Taps), Count(s.Tips), Count(s.BigClients), Coins((long)s.BestIncomePerSecond) + "/s",
            Count(Renown?.Chains ?? 0), Count(Renown?.Stars ?? 0),
        ];
        for (int i = 0; i < Values.Count && i < values.Length; i++)
            Values[i].Text = values[i];
        var history = Tracker.History;
        long highest = 1;
        for (int i = 0; i < IncomeHistory.MINUTES; i++)
            highest = Math.Max(highest, history.Bar(i));
        for (int i = 0; i < Bars.Count; i++)
        {
            int minute = IncomeHistory.MINUTES - Bars.Count + i;
            float height = minute < 0 ? 0 : (float)((double)history.Bar(minute) / highest) * PlotHeight;
            var bar = Bars[i];
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, Math.Max(2f, height));
        }
        if (PlotScale is not null)
            PlotScale.Text = "one bar a minute, the tallest " + Coins(highest);
    }

    /// <summary>Seconds as the page shows them: "2 h 05 min", "12 min 30 s", "45 s".</summary>
    public static string Duration(double seconds)
    {
        long whole = (long)Math.Max(0, seconds);
        long hours = whole / 3600, minutes = whole / 60 % 60, rest = whole % 60;
        return hours > 0 ? $"{hours} h {minutes:00} min" : minutes > 0 ? $"{minutes} min {rest:00} s" : $"{rest} s";
    }

    private static string Coins(long amount) => HelperMethods.CurrencyFormatNoTag(amount) is { Length: > 0 } text ? text : "0";

    private static string Count(long count) => count.ToString("#,0", Counts);
}
