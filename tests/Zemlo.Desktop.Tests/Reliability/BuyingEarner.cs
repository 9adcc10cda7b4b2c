using System.Globalization;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;
using ZEMLO.SaveSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// Earns coins every frame and buys the cheapest rung it can afford, as a busy player would, and prints the
/// player's worth (balance plus the price of every rung bought) with the frame at every change of the balance,
/// before any save can write it. A purchase moves coins into rungs, so the worth never falls: a saved folder whose
/// worth is above anything printed kept a rung without its payment.
/// </summary>
public sealed class BuyingEarner : Component
{
    /// <summary>Starts each worth line: "Worth: frame worth".</summary>
    public const string WORTH_LINE = "Worth: ";

    /// <summary>Coins earned per frame.</summary>
    public const int COINS_PER_FRAME = 10;

    private SaveManager? _saves;

    public CurrencySSO? Currency { get; set; }

    public IReadOnlyList<UpgradeableVarSO> Ladders { get; set; } = [];

    /// <summary>
    /// The session statistics: the player starts once the session has (a first session sets the balance) and the
    /// save scheduler runs, as in the game, where everything that earns lives in the main scene beside them.
    /// </summary>
    public StatsSSO? Stats { get; set; }

    /// <summary>Balance plus every bought rung's price.</summary>
    public static long Worth(long balance, IEnumerable<UpgradeableVarSO> ladders) =>
        balance + ladders.Sum(ladder => ladder.AllBoughtUpgradesPrice);

    /// <summary>Prints the worth now, and again at every change of the balance.</summary>
    public void Follow()
    {
        PrintWorth(Currency!.CurrencyCount);
        Currency.OnCurrencyValueChange.AddListener(PrintWorth);
    }

    protected override void OnUpdate()
    {
        _saves ??= SceneObject.Engine.FindFirstObjectByType<SaveManager>();
        if (Currency is null || Stats is not { Session: >= 0 } || _saves is not { SaveTimer: > 0f })
            return;
        Currency.CurrencyCount += COINS_PER_FRAME;
        UpgradeableVarSO? cheapest = null;
        long cheapestPrice = long.MaxValue;
        foreach (var ladder in Ladders)
        {
            if (!ladder.NextUpgradeEnoughAndUnlocked)
                continue;
            long price = NextPrice(ladder);
            if (price < cheapestPrice)
                (cheapest, cheapestPrice) = (ladder, price);
        }
        cheapest?.TryUpgrade();
    }

    private static long NextPrice(UpgradeableVarSO ladder) => ladder switch
    {
        IntUSO ints => ints.NextUpgrade?.Price ?? long.MaxValue,
        FloatUSO floats => floats.NextUpgrade?.Price ?? long.MaxValue,
        LongUSO longs => longs.NextUpgrade?.Price ?? long.MaxValue,
        _ => long.MaxValue,
    };

    private void PrintWorth(long balance)
    {
        long frame = Time.FrameCount;
        Console.Out.WriteLine(WORTH_LINE + frame.ToString(CultureInfo.InvariantCulture) + " " +
            Worth(balance, Ladders).ToString(CultureInfo.InvariantCulture));
    }
}
