using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// A page shown and hidden at once through its canvas group (hidden from construction), written afresh when it opens
/// and then every interval of real time while it stays open, by the page that owns it.
/// </summary>
public sealed class RefreshedPage
{
    private readonly CanvasGroup _group;
    private readonly Action _refresh;
    private readonly float _interval;
    private float _sinceRefresh;

    /// <summary>A hidden page of group, written by refresh every interval seconds (above 0) while open.</summary>
    public RefreshedPage(CanvasGroup group, Action refresh, float interval)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(refresh);
        if (!(interval > 0))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "The interval must be above 0 seconds.");
        _group = group;
        _refresh = refresh;
        _interval = interval;
        PanelGroup.SetShown(_group, false);
    }

    /// <summary>The page is on screen.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Writes the page and shows it; nothing while it is open.</summary>
    public void Open()
    {
        if (IsOpen)
            return;
        IsOpen = true;
        _sinceRefresh = 0;
        _refresh();
        PanelGroup.SetShown(_group, true);
    }

    /// <summary>Hides the page; nothing while it is hidden.</summary>
    public void Close()
    {
        IsOpen = false;
        PanelGroup.SetShown(_group, false);
    }

    /// <summary>Lets real seconds pass: the page is written again once an interval has passed while it is open.</summary>
    public void Tick(float realSeconds)
    {
        if (!IsOpen)
            return;
        _sinceRefresh += realSeconds;
        if (_sinceRefresh < _interval)
            return;
        _sinceRefresh = 0;
        _refresh();
    }
}
