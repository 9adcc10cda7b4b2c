using ZEMLO.CurrencySystem;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.CurrencySystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The badge over a too-dear upgrade button's top edge that tells when the balance will reach its price at today's
/// income ("in 1:20"): the shortfall over the income the top bar's counter last measured, rounded up to the second.
/// It shows only while the button says it is too dear, some income comes in and the wait is an hour or less. Looked at
/// once per late frame; the text is written into a buffer of its own, and only when the second it shows changes.
/// </summary>
public sealed class TimeToAfford : Component
{
    /// <summary>The longest wait shown, in seconds; a longer one hides the badge.</summary>
    public const int LONGEST_WAIT = 3600;

    /// <summary>Reference size of the badge.</summary>
    public static readonly Vector2 BADGE_SIZE = new(220, 54);

    public const float FONT_SIZE = LockReasonLine.FONT_SIZE;

    private readonly char[] _buffer = new char[16];
    private int _shownSeconds = int.MinValue;

    /// <summary>The upgrade button whose standing and next price are read.</summary>
    public required NiceButton Button { get; init; }

    /// <summary>The balance that pays.</summary>
    public required CurrencySSO Currency { get; init; }

    /// <summary>The income per second the game measures (the top bar's counter).</summary>
    public required CurrencyUIAverageCounter Income { get; init; }

    /// <summary>The badge, switched on while it has a wait to tell.</summary>
    public required SceneObject Badge { get; init; }

    /// <summary>The badge's text.</summary>
    public required UIText Label { get; init; }

    /// <summary>The wait shown now in seconds; -1 while the badge is off.</summary>
    public int ShownSeconds => _shownSeconds;

    /// <summary>
    /// Whole seconds until balance reaches price at incomePerSecond (rounded up); -1 when it already does, without
    /// income, or beyond <see cref="LONGEST_WAIT"/>.
    /// </summary>
    public static int SecondsToAfford(long price, long balance, long incomePerSecond)
    {
        if (price <= balance || incomePerSecond <= 0)
            return -1;
        long shortfall = price - balance;
        long seconds = shortfall / incomePerSecond + (shortfall % incomePerSecond == 0 ? 0 : 1);
        return seconds <= LONGEST_WAIT ? (int)seconds : -1;
    }

    /// <summary>Writes "in m:ss" for seconds (0 or more) into destination; returns the characters written.</summary>
    public static int Format(int seconds, Span<char> destination)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        int minutes = seconds / 60;
        int rest = seconds % 60;
        "in ".AsSpan().CopyTo(destination);
        int n = 3;
        minutes.TryFormat(destination[n..], out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        destination[n++] = ':';
        destination[n++] = (char)('0' + rest / 10);
        destination[n++] = (char)('0' + rest % 10);
        return n;
    }

    protected override void OnLateUpdate()
    {
        int seconds = Button.Standing == UpgradeStanding.TooDear
            ? SecondsToAfford(Button.NextPrice, Currency.CurrencyCount, Income.LastEstimate)
            : -1;
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        Badge.SetActive(seconds >= 0);
        if (seconds >= 0)
            Label.SetText(_buffer.AsSpan(0, Format(seconds, _buffer)));
    }

    /// <summary>Builds the badge over face's top edge and its watcher on button's object.</summary>
    public static TimeToAfford Build(HudElements ui, NiceButton button, Transform face, CurrencySSO currency, CurrencyUIAverageCounter income)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(button);
        var badge = ui.Placed("TimeToAfford", face, new Vector2(0.5f, 0f), BADGE_SIZE);
        HudElements.Shape(badge, HudPalette.PanelTrim, radius: BADGE_SIZE.Y * 0.5f).RaycastTarget = false;
        var label = ui.Label("Text", badge.Transform, new Vector2(0.5f, 0.5f), BADGE_SIZE, FONT_SIZE, "", HudPalette.Cream);
        badge.SetActive(false);
        return button.SceneObject.AddComponent(new TimeToAfford
        {
            Button = button,
            Currency = currency,
            Income = income,
            Badge = badge,
            Label = label,
        });
    }
}
