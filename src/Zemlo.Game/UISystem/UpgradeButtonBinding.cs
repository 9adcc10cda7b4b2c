using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// One upgrade button of the HUD: a click buys the next rung of its ladder, read at the click so that the
/// configuration wired last is the one bought on; its price reads the next rung's price or "MAX"; its lock follows
/// whether the rung can be bought; while wired, a rise of the ladder calls the HUD's refresh of that button. The
/// button, the price text and the ladder are read when used, as the HUD's builder may set them after the HUD is made.
/// </summary>
internal sealed class UpgradeButtonBinding
{
    private readonly Func<NiceButton?> _button;
    private readonly Func<UpgradeableVarSO?> _ladder;
    private readonly Action<NiceButton?, UpgradeableVarSO?> _lock;
    // Made once, so that removing them finds the very delegates that were added.
    private readonly Action _click;
    private readonly Action? _onRise;

    /// <param name="button">The button.</param>
    /// <param name="ladder">The ladder it buys on, null while none is wired.</param>
    /// <param name="lockButton">How the HUD locks a button for a ladder (with the reason it shows).</param>
    /// <param name="onRise">The HUD's refresh after a rise of the ladder; null where the HUD follows the ladder itself.</param>
    public UpgradeButtonBinding(Func<NiceButton?> button, Func<UpgradeableVarSO?> ladder, Action<NiceButton?, UpgradeableVarSO?> lockButton,
        Action? onRise = null)
    {
        _button = button;
        _ladder = ladder;
        _lock = lockButton;
        _onRise = onRise;
        _click = () => ladder()?.TryUpgrade();
    }

    /// <summary>Starts buying on clicks of the button, then follows the rises of the ladder wired now.</summary>
    public void Wire()
    {
        _button()?.OnButtonClicked.AddListener(_click);
        if (_onRise is not null)
            _ladder()?.OnUpgrade.AddListener(_onRise);
    }

    /// <summary>Stops buying on clicks of the button and stops following the ladder wired now.</summary>
    public void Unwire()
    {
        _button()?.OnButtonClicked.RemoveListener(_click);
        if (_onRise is not null)
            _ladder()?.OnUpgrade.RemoveListener(_onRise);
    }

    /// <summary>Locks the button while its ladder's next rung cannot be bought; nothing without button or ladder.</summary>
    public void Lock() => _lock(_button(), _ladder());

    /// <summary>The next rung's price on price, or "MAX" on the last rung; nothing without a price text.</summary>
    public static void ShowPrice<T>(TextSetter? price, UpgradeableVarSO<T> ladder)
    {
        if (price is null)
            return;
        var next = ladder.NextUpgrade;
        if (next is not null)
            price.SetCurrency(next.Price);
        else
            price.Set(UISushiController.MAX_TEXT);
    }
}
