using System.Globalization;
using System.Text;
using ZEMLO.Autoplay;
using ZEMLO.Managers;
using ZEMLO.Renown;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Bench.Economy;

/// <summary>
/// Writes one run's seconds as they come, with what the recorder's samples leave out: the chains opened, the stars
/// held, the last bought map, the map on screen and whether anything could be bought at that second (an upgrade
/// button of the map on screen, or the next map). Columns: second, balance, meals, tips, passive, big, offline,
/// spent, purchases, chains, stars, maps, screen, affordable.
/// </summary>
public sealed class RunWriter : IEconomySampleSink, IDisposable
{
    private readonly StreamWriter _out;
    private readonly Func<Autoplayer?> _player;
    private readonly Func<NewChainFlow?> _chain;
    private readonly long _offset;

    public RunWriter(StreamWriter output, long offsetSeconds, Func<Autoplayer?> player, Func<NewChainFlow?> chain)
    {
        _out = output;
        _offset = offsetSeconds;
        _player = player;
        _chain = chain;
    }

    public static StreamWriter Open(string path)
    {
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        writer.WriteLine("second,balance,meals,tips,passive,big,offline,spent,purchases,chains,stars,maps,screen,affordable");
        return writer;
    }

    public void Add(in EconomySample s)
    {
        var levels = _player()?.Levels;
        var renown = _chain()?.Renown;
        int maps = levels?.LevelsSo.CurrentValue ?? 0;
        int screen = levels?.CurrentLevelIndex ?? 0;
        bool affordable = levels is not null && Affordable(levels);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{s.Second + _offset},{s.Balance},{s.Meals},{s.Tips},{s.PassiveIncome},{s.BigClient},{s.Offline},{s.Spent},{s.Purchases},{renown?.Chains ?? 0},{renown?.Stars ?? 0},{maps},{screen},{(affordable ? 1 : 0)}"));
    }

    // What the HUD offers on the map in play (speed, seats, the meal button or the chef button) and the next map.
    private static bool Affordable(LevelsManager levels)
    {
        var maps = levels.LevelsSo;
        if (maps.NextUpgradeEnoughAndUnlocked)
        {
            // The next map's button shows only once the last bought map has spent enough.
            var last = levels.Levels[maps.CurrentValue].Config;
            if (last is null || last.NextLevelReady)
                return true;
        }
        var config = levels.Levels[maps.CurrentValue].Config;
        if (config is null)
            return false;
        var meals = config.CurrentSushiUpgrade;
        UpgradeableVarSO? mealOrChef = !meals.NextUpgradeExists && config.ChefsUpgrades is { NextUpgradeExists: true } chefs ? chefs : meals;
        return Can(config.SpeedUpgrades) || Can(config.ClientsUpgrades) || Can(mealOrChef);
    }

    private static bool Can(UpgradeableVarSO? ladder) => ladder is { NextUpgradeExists: true, NextUpgradeEnoughAndUnlocked: true };

    public void Dispose() => _out.Dispose();
}
