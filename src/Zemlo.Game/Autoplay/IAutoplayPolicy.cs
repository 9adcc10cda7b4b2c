using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Autoplay;

/// <summary>
/// The decisions of a player whom the <see cref="Autoplayer"/> stands in for; the autoplayer carries them out through
/// the operations the HUD and the taps call. Every question is asked on the engine's thread, at most once per look.
/// </summary>
public interface IAutoplayPolicy
{
    /// <summary>Taps per second of game time; 0 is an idle player who never taps.</summary>
    double TapsPerSecond { get; }

    /// <summary>Mean seconds of game time between two looks at the screen (purchases, tips, the summon button); above 0.</summary>
    double LookInterval { get; }

    /// <summary>
    /// The upgrade to buy now among the HUD's upgrade buttons of the bought map on screen (locked ones included, with
    /// CanBuy false); null buys nothing this look. nextMap is the next map while its button offers it, else null.
    /// </summary>
    UpgradeOffer? ChooseUpgrade(IReadOnlyList<UpgradeOffer> offers, MapOffer? nextMap);

    /// <summary>Whether to buy the next map now; asked only while the HUD offers it and it can be bought.</summary>
    bool ShouldBuyNextMap(MapOffer nextMap);

    /// <summary>Whether to collect a tip coin riding the belt on screen (it still pays).</summary>
    bool ShouldCollectTip(ConveyorTip tip);

    /// <summary>Whether to press the summon button while it is on screen.</summary>
    bool ShouldSummonBigClient();

    /// <summary>Whether to open the new chain offered now; asked only while one is offered. A player who says nothing never does.</summary>
    bool ShouldOpenNewChain(ChainOffer offer) => false;
}
