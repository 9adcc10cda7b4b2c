using System.Globalization;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Renown;

/// <summary>
/// The "new chain" question: it shows the stars this chain earned, the bonus to every income now and after, and what
/// is kept and what starts again; <see cref="Confirm"/> opens the new chain and hides it, <see cref="Cancel"/> hides it
/// and changes nothing. It opens only while a new chain is offered. Shown and hidden at once through its canvas group.
/// </summary>
public sealed class NewChainPopup : Component
{
    public required NewChainFlow Chain { get; init; }

    public required CanvasGroup Group { get; init; }

    /// <summary>"+3 stars".</summary>
    public required UIText StarsText { get; init; }

    /// <summary>"Every income: +20 % now, +50 % after".</summary>
    public required UIText BonusText { get; init; }

    public bool IsOpen { get; private set; }

    protected override void OnCreated() => PanelGroup.SetShown(Group, false);

    /// <summary>Shows the question with today's figures; false, showing nothing, while no new chain is offered.</summary>
    public bool Open()
    {
        if (!Chain.IsOffered)
            return false;
        long stars = Chain.StarsToGain;
        StarsText.Text = "+" + stars.ToString(CultureInfo.InvariantCulture) + (stars == 1 ? " renown star" : " renown stars");
        BonusText.Text = $"Every income: +{Percent(Chain.BonusNow)} now, +{Percent(Chain.BonusAfter)} after";
        IsOpen = true;
        PanelGroup.SetShown(Group, true);
        return true;
    }

    /// <summary>Hides the question; nothing changes.</summary>
    public void Cancel()
    {
        IsOpen = false;
        PanelGroup.SetShown(Group, false);
    }

    /// <summary>Opens the new chain and hides the question; only while it is asked, else false.</summary>
    public bool Confirm()
    {
        if (!IsOpen)
            return false;
        Cancel();
        return Chain.TryOpen();
    }

    private static string Percent(double share) => Math.Round(share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
