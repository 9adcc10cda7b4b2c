using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Achievements;

/// <summary>
/// The page that lists every achievement with its progress: one row each (title, what it asks, a bar and "count /
/// target", or "Earned"), and the number earned in its title. Shown and hidden at once through its canvas group;
/// while shown its rows follow the tracker twice a second of real time. Built by the HUD's page builder.
/// </summary>
public sealed class AchievementsPage : Component
{
    /// <summary>Real seconds between two refreshes while shown.</summary>
    public const float REFRESH_INTERVAL = 0.5f;

    private RefreshedPage? _page;

    /// <summary>One row of the page, in the order of the achievements.</summary>
    public sealed record Row(UIText Title, UIText Description, UISlider Bar, UIText Progress, UIImage Badge);

    public required AchievementTracker Tracker { get; init; }

    public required CanvasGroup Group { get; init; }

    /// <summary>The page's title, which carries the count earned.</summary>
    public required UIText Heading { get; init; }

    /// <summary>One row per achievement of the tracker, in its order; extra achievements are not shown.</summary>
    public required IReadOnlyList<Row> Rows { get; init; }

    /// <summary>The colour of a badge earned and of one still to earn.</summary>
    public Color EarnedColor { get; init; } = Color.FromBytes(250, 200, 40);

    public Color OpenColor { get; init; } = Color.FromBytes(135, 148, 168);

    /// <summary>The page is on screen.</summary>
    public bool IsOpen => Page.IsOpen;

    protected override void OnCreated() => _ = Page;

    /// <summary>Shows the page up to date; nothing while it is shown.</summary>
    public void Open() => Page.Open();

    /// <summary>Hides the page; nothing while it is hidden.</summary>
    public void Close() => Page.Close();

    protected override void OnUpdate() => Page.Tick(Time.UnscaledDeltaTime);

    private RefreshedPage Page => _page ??= new RefreshedPage(Group, Refresh, REFRESH_INTERVAL);

    /// <summary>Writes every row from the tracker now.</summary>
    public void Refresh()
    {
        var achievements = Tracker.Achievements;
        var all = achievements.Achievements;
        Heading.Text = $"Achievements  {achievements.EarnedCount} / {all.Count}";
        for (int i = 0; i < Rows.Count && i < all.Count; i++)
        {
            var a = all[i];
            var row = Rows[i];
            bool earned = achievements.IsEarned(a);
            long count = Math.Min(Tracker.Progress(a), a.Target);
            row.Title.Text = a.Title;
            row.Description.Text = a.Description;
            row.Bar.SetValueWithoutNotify(a.Target > 0 ? (float)((double)count / a.Target) : 1f);
            row.Progress.Text = earned ? "Earned" : Count(count) + " / " + Count(a.Target);
            row.Badge.Color = earned ? EarnedColor : OpenColor;
        }
    }

    // Every count in the game's short notation, so "24,3K / 1M" fits beside the longest title.
    private static string Count(long count) =>
        HelperMethods.CurrencyFormatNoTag(count) is { Length: > 0 } text ? text : "0";
}
