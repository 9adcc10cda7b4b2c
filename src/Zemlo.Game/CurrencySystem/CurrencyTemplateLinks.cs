using System.Runtime.CompilerServices;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// The templates a currency names for its feedback and its world coin. They hang on the currency asset itself
/// (a weak table, so they go with it) until the currency carries them as fields of its own.
/// </summary>
public static class CurrencyTemplateLinks
{
    private sealed class Links
    {
        public Template<CurrencyUIFloating>? Floating;
        public Template<CurrencyComponent>? Coin;
        public Template? FlyingIcon;
    }

    private static readonly ConditionalWeakTable<CurrencySSO, Links> _links = new();

    /// <summary>The floating-amount template of the currency; null until one is linked.</summary>
    public static Template<CurrencyUIFloating>? CurrencyFloatingPrefab(this CurrencySSO currency) =>
        _links.TryGetValue(currency, out var l) ? l.Floating : null;

    /// <summary>The world coin template of the currency; null until one is linked.</summary>
    public static Template<CurrencyComponent>? CurrencyComponentPrefab(this CurrencySSO currency) =>
        _links.TryGetValue(currency, out var l) ? l.Coin : null;

    /// <summary>The template of a flying copy of the currency's on-screen icon; null until one is linked.</summary>
    public static Template? CurrencyUIHookPrefab(this CurrencySSO currency) =>
        _links.TryGetValue(currency, out var l) ? l.FlyingIcon : null;

    /// <summary>Links the templates (null leaves a link as it was) and returns the currency.</summary>
    public static CurrencySSO LinkTemplates(this CurrencySSO currency, Template<CurrencyUIFloating>? floating = null,
        Template<CurrencyComponent>? coin = null, Template? flyingIcon = null)
    {
        var links = _links.GetOrCreateValue(currency);
        links.Floating = floating ?? links.Floating;
        links.Coin = coin ?? links.Coin;
        links.FlyingIcon = flyingIcon ?? links.FlyingIcon;
        return currency;
    }
}
