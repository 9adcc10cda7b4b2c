using System.Globalization;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// The real game (its data, save store and scenes, whose save scheduler takes its timeout from
/// <see cref="Options.SaveIntervalSeconds"/>) with a steady earner, so a child process keeps changing and saving
/// the balance.
/// </summary>
public sealed class EarningGameBootstrap : IGameBootstrap
{
    /// <summary>Set to "1" in a child's environment to make <see cref="StartupHook"/> run it.</summary>
    public const string CHILD_VARIABLE = "ZEMLO_EARNING_CHILD";

    /// <summary>The value of <see cref="CHILD_VARIABLE"/> that makes the child also buy rungs (<see cref="BuyingEarner"/>).</summary>
    public const string BUYING = "buy";

    private readonly bool _buying;

    public EarningGameBootstrap(bool buying = false) => _buying = buying;

    /// <summary>Logged before the first frame with the balance the store gave back.</summary>
    public const string BALANCE_LINE = "Balance at start: ";

    /// <summary>The child's whole run: the real command line and host over this bootstrap.</summary>
    public static int RunChild(string[] args, bool buying = false)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is null)
        {
            Console.Error.WriteLine($"zemlo: {parsed.Error}");
            return ExitCode.USAGE;
        }
        return new GameHost(parsed.Options, new EarningGameBootstrap(buying), Console.Error).Run();
    }

    public void Build(Engine engine, Options options, IKeyValueStore store)
    {
        var game = new GameBootstrap();
        game.Build(engine, options, store);
        var content = game.Content!;
        engine.Log.Info(BALANCE_LINE + content.MainCurrency.CurrencyCount.ToString(CultureInfo.InvariantCulture));

        // The main scene, loaded behind the loading scene, brings the session and the save scheduler (its interval
        // from the option); the earner gets a scene of its own so that it outlives the loading scene.
        var earner = engine.CreateObject("Earner", scene: engine.CreateScene("Earner"));
        if (!_buying)
        {
            earner.AddComponent<CoinEarner>().Currency = content.MainCurrency;
            return;
        }
        var buyer = earner.AddComponent(new BuyingEarner
        {
            Currency = content.MainCurrency,
            Stats = content.Stats,
            Ladders = content.Assets.All<UpgradeableVarSO>().ToList(),
        });
        buyer.Follow();
    }
}
