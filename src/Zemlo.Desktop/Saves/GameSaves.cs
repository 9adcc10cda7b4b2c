using System.Diagnostics;
using ZEMLO.Common;
using ZEMLO.Content;
using ZEMLO.CurrencySystem;
using ZEMLO.Desktop.Window;
using ZEMLO.Managers;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Desktop.Saves;

/// <summary>
/// What the game keeps in its save folder, for exports, imports and snapshots: the record of every saveable asset of
/// the game data and the window's own record, and the line that tells one save from another (its balance).
/// </summary>
public static class GameSaves
{
    /// <summary>
    /// The catalogue of the loaded content: every saveable asset's key with its record type and the check the asset
    /// makes of its record at load (a ladder's rung, the offline coins), and the window's record.
    /// </summary>
    public static SaveCatalog Catalog(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var records = new List<KeyValuePair<string, Type>>
        {
            new(WindowStateStore.KEY, typeof(WindowStateSaveData)),
        };
        var checks = new Dictionary<string, IStoredRecordCheck>(StringComparer.Ordinal);
        foreach (var asset in content.Assets.All<SaveableBaseSO>())
        {
            records.Add(new(asset._saveKey, RecordTypeOf(asset.GetType())));
            if (asset is IStoredRecordCheck check)
                checks[asset._saveKey] = check;
        }
        return new SaveCatalog(records, checks);
    }

    /// <summary>
    /// The catalogue of the game data in dataFolder, loaded without touching any save. Its offline coins are bounded as
    /// the running game bounds them once its maps are built: by what every map earns a second with all its upgrades.
    /// </summary>
    /// <exception cref="ContentException">The game data cannot be used.</exception>
    public static (SaveCatalog Catalog, GameContent Content) LoadCatalog(string dataFolder, Log log)
    {
        var content = GameContent.Load(dataFolder, new AssetContext(new MemoryKeyValueStore(), log, isPlaying: false));
        content.Assets.Get<LastSeenSSO>(GameContent.LAST_SEEN_ID).MaxIncomePerSecond =
            content.Levels.Sum(OfflineEarnings.MostIncomePerSecond);
        return (Catalog(content), content);
    }

    /// <summary>"1.2K coins" for records holding the main balance, "no coins saved" otherwise; never throws.</summary>
    public static Func<IReadOnlyDictionary<string, string>, string> Describer(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        string key = content.MainCurrency._saveKey;
        return records =>
        {
            if (!records.TryGetValue(key, out var text))
                return "no coins saved";
            try
            {
                var record = StoreJson.Deserialize<CurrencySaveData>(SaveRecordFiles.Strict.GetBytes(text));
                return HelperMethods.CurrencyFormatNoTag(record.CurrencyCount) + " coins";
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or System.Text.EncoderFallbackException)
            {
                return "coins unreadable";
            }
        };
    }

    /// <summary>
    /// Starts the system's file manager on folder (explorer, open, xdg-open), the folder given as an argument and no
    /// shell in between; null when it started, else why not.
    /// </summary>
    public static string? OpenInFileManager(string folder)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(folder);
        try
        {
            using var process = Process.Start(start);
            return process is null ? $"{program} did not start" : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return $"The file manager ({program}) could not be started: {ex.Message}";
        }
    }

    private static Type RecordTypeOf(Type assetType)
    {
        for (var type = assetType; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SaveableSO<>))
                return type.GetGenericArguments()[0];
        }
        throw new ArgumentException($"{assetType.Name} is not a saveable asset with a record type.", nameof(assetType));
    }
}
