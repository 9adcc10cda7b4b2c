using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// One upgrade button of the HUD, wired to the source of its ladder (a map's configuration, or the bought-maps ladder
/// itself): a click buys the next rung of the ladder that source names at the click; its lock follows whether that
/// rung can be bought; while wired, a rise of the ladder calls the HUD's refresh of that button. <see cref="Wire"/>
/// keeps the button, the source and the ladder it listened to, and <see cref="Unwire"/> undoes exactly that, whatever
/// the HUD holds by then. The button is read at wiring, as the HUD's builder may set it after the HUD is made.
/// </summary>
internal sealed class UpgradeButtonBinding<TSource> where TSource : class
{
    private readonly Func<NiceButton?> _button;
    private readonly Func<TSource, UpgradeableVarSO?> _ladderOf;
    private readonly Action<NiceButton?, UpgradeableVarSO?> _lock;
    // Made once, so that removing them finds the very delegates that were added.
    private readonly Action _click;
    private readonly Action? _onRise;

    private TSource? _source;
    private NiceButton? _wiredButton;
    private UpgradeableVarSO? _followedLadder;

    /// <param name="button">The button.</param>
    /// <param name="ladderOf">The ladder a source names (looked up anew at each click and lock).</param>
    /// <param name="lockButton">How the HUD locks a button for a ladder (with the reason it shows).</param>
    /// <param name="onRise">The HUD's refresh after a rise of the ladder; null where the HUD follows the ladder itself.</param>
    public UpgradeButtonBinding(Func<NiceButton?> button, Func<TSource, UpgradeableVarSO?> ladderOf,
        Action<NiceButton?, UpgradeableVarSO?> lockButton, Action? onRise = null)
    {
        _button = button;
        _ladderOf = ladderOf;
        _lock = lockButton;
        _onRise = onRise;
        _click = Buy;
    }

    /// <summary>The ladder the wired source names now; null while unwired.</summary>
    public UpgradeableVarSO? Ladder => _source is null ? null : _ladderOf(_source);

    /// <summary>
    /// Unwires what was wired, then buys on source's ladder at clicks of the button and follows the rises of the
    /// ladder source names now.
    /// </summary>
    public void Wire(TSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Unwire();
        _source = source;
        _wiredButton = _button();
        _wiredButton?.OnButtonClicked.AddListener(_click);
        if (_onRise is null)
            return;
        _followedLadder = _ladderOf(source);
        _followedLadder?.OnUpgrade.AddListener(_onRise);
    }

    /// <summary>Stops buying on clicks of the button wired and following the ladder followed; nothing when unwired.</summary>
    public void Unwire()
    {
        _wiredButton?.OnButtonClicked.RemoveListener(_click);
        if (_onRise is not null)
            _followedLadder?.OnUpgrade.RemoveListener(_onRise);
        _wiredButton = null;
        _followedLadder = null;
        _source = null;
    }

    /// <summary>Locks the button while its ladder's next rung cannot be bought; nothing without button or while unwired.</summary>
    public void Lock() => _lock(_button(), Ladder);

    private void Buy() => Ladder?.TryUpgrade();
}
