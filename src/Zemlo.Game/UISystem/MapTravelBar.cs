using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.UISystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The HUD's way between the maps: the next and previous map buttons with the prices of maps not yet bought, and the
/// bounce of the next map button while that map is affordable. Clicks go to the levels manager the HUD follows.
/// </summary>
internal sealed class MapTravelBar
{
    private readonly Func<NiceButton?> _next;
    private readonly Func<TextSetter?> _nextPrice;
    private readonly Func<NiceButton?> _prev;
    private readonly Func<TextSetter?> _prevPrice;
    // Made once, so that removing the clicks would find the very delegates that were added.
    private readonly Action _nextClick;
    private readonly Action _prevClick;

    public MapTravelBar(Func<NiceButton?> next, Func<TextSetter?> nextPrice, Func<NiceButton?> prev, Func<TextSetter?> prevPrice,
        Func<LevelsManager?> levels)
    {
        _next = next;
        _nextPrice = nextPrice;
        _prev = prev;
        _prevPrice = prevPrice;
        _nextClick = () => levels()?.OpenNextLevel();
        _prevClick = () => levels()?.OpenPrevLevel();
    }

    /// <summary>Starts moving between the maps on clicks of the two buttons.</summary>
    public void Wire()
    {
        _next()?.OnButtonClicked.AddListener(_nextClick);
        _prev()?.OnButtonClicked.AddListener(_prevClick);
    }

    /// <summary>
    /// After a map change: the next button while the levels manager shows it, with the next map's price while it is
    /// not bought; the previous button from the second map on, likewise; then the bounce.
    /// </summary>
    public void Show(LevelsManager levels, CurrencySSO? balance)
    {
        bool nextShown = levels.NextLevelButtonIsShown;
        _next()?.Toggle(nextShown);
        var nextPrice = _nextPrice();
        if (levels.NextLevelExists && nextPrice is not null)
        {
            nextPrice.SceneObject.SetActive(!levels.NextLevelBought);
            nextPrice.SetCurrency(levels.NextLevelPrice);
        }
        bool hasPrev = levels.CurrentLevelIndex > 0;
        _prev()?.Toggle(hasPrev);
        var prevPrice = _prevPrice();
        if (hasPrev && prevPrice is not null)
        {
            prevPrice.SceneObject.SetActive(!levels.PrevLevelBought);
            prevPrice.SetCurrency(levels.PrevLevelPrice);
        }
        if (nextShown)
            Bounce(levels, balance);
    }

    /// <summary>While the next button is shown, it bounces when the next map is not bought and balance can pay for it.</summary>
    public void Bounce(LevelsManager levels, CurrencySSO? balance)
    {
        var next = _next();
        if (next is null || !levels.NextLevelButtonIsShown)
            return;
        long coins = balance?.CurrencyCount ?? 0;
        next.IsBouncy = !levels.NextLevelBought && coins >= levels.NextLevelPrice;
    }

    /// <summary>The next button stands while the levels manager shows it.</summary>
    public void ToggleNext(LevelsManager? levels)
    {
        if (levels is not null)
            _next()?.Toggle(levels.NextLevelButtonIsShown);
    }
}
