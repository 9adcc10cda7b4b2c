using ZEMLO.Content;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Managers;
using ZEMLO.SaveSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// Reads a save folder the way the next start will: every file must be the record (or backup) of a key the game
/// data names and must read as its record type; only unfinished temporary files may end up in quarantine.
/// </summary>
public sealed class SaveFolderCheck
{
    private readonly IReadOnlyList<SaveableBaseSO> _saveables;
    private readonly string _balanceKey;

    public SaveFolderCheck()
    {
        // Loaded without playing: the assets only tell their keys and record types.
        var content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log(), isPlaying: false));
        _saveables = content.Assets.All<SaveableBaseSO>().ToList();
        _balanceKey = content.MainCurrency._saveKey;
    }

    /// <summary>The stored main balance (0 when none was written yet); fails the test on any unreadable record.</summary>
    public long ReadBalance(string folder) => Read(folder).Balance;

    /// <summary>
    /// The stored balance plus the price of every stored rung (what <see cref="BuyingEarner"/> prints as its worth);
    /// fails the test on any unreadable record.
    /// </summary>
    public long ReadWorth(string folder)
    {
        var (balance, levels) = Read(folder);
        long worth = balance;
        foreach (var ladder in _saveables.OfType<UpgradeableVarSO>())
        {
            int level = levels.GetValueOrDefault(ladder._saveKey);
            worth += ladder switch
            {
                IntUSO ints => ints.Upgrades.Take(level + 1).Sum(rung => rung.Price),
                FloatUSO floats => floats.Upgrades.Take(level + 1).Sum(rung => rung.Price),
                LongUSO longs => longs.Upgrades.Take(level + 1).Sum(rung => rung.Price),
                _ => throw new InvalidOperationException($"no rungs known for {ladder}"),
            };
        }
        return worth;
    }

    private (long Balance, Dictionary<string, int> Levels) Read(string folder)
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        var sink = new MemoryLogSink();
        var store = new FileKeyValueStore(folder, new Log(sink));
        var known = new HashSet<string>(StringComparer.Ordinal);
        long balance = 0;
        foreach (var asset in _saveables)
        {
            known.Add(Path.GetFileName(store.PathOf(asset._saveKey)));
            known.Add(Path.GetFileName(store.BackupPathOf(asset._saveKey)));
            if (!store.Has(asset._saveKey))
                continue;
            object? record = asset switch
            {
                CurrencySSO => store.Load<CurrencySaveData>(asset._saveKey),
                StatsSSO => store.Load<StatsSaveData>(asset._saveKey),
                PlayerSettingsSSO => store.Load<PlayerSettingsSaveData>(asset._saveKey),
                LastSeenSSO => store.Load<LastSeenSaveData>(asset._saveKey),
                ZEMLO.Renown.RenownSSO => store.Load<ZEMLO.Renown.RenownSaveData>(asset._saveKey),
                ZEMLO.Statistics.PlayStatisticsSSO => store.Load<ZEMLO.Statistics.PlayStatisticsSaveData>(asset._saveKey),
                ZEMLO.Achievements.AchievementsSSO => store.Load<ZEMLO.Achievements.AchievementsSaveData>(asset._saveKey),
                UpgradeableVarSO => store.Load<UpgradeSaveData>(asset._saveKey),
                _ => throw new InvalidOperationException($"no record type known for {asset}"),
            };
            Assert.True(record is not null, $"the record \"{asset._saveKey}\" does not read");
            if (asset._saveKey == _balanceKey)
                balance = ((CurrencySaveData)record).CurrencyCount;
            if (record is UpgradeSaveData upgrade)
                levels[asset._saveKey] = upgrade.UpgradeLevel;
        }
        Assert.Empty(sink.Messages(LogLevel.Error));
        foreach (var file in Directory.GetFiles(folder, "*.json*"))
            Assert.True(known.Contains(Path.GetFileName(file)), $"unexpected file {file}");
        if (Directory.Exists(store.QuarantineFolder))
            foreach (var file in Directory.GetFiles(store.QuarantineFolder))
                Assert.Contains(".json.tmp.", Path.GetFileName(file));
        return (balance, levels);
    }
}
