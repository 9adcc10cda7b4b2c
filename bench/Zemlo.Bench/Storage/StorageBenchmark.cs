using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Bench.Storage;

/// <summary>
/// The file store in a temporary folder: one record saved (written, flushed to disk, the old one checked and kept
/// as the backup), a purchase's two records saved as one group, and a load. Disk flushes dominate the writes.
/// </summary>
public static class StorageBenchmark
{
    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zemlo-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new FileKeyValueStore(folder, new Log());
            var coins = new Balance { CurrencyCount = 1 };
            var level = new Level { UpgradeLevel = 1 };
            var group = new[] { new StoreWrite("currency.coins", coins), new StoreWrite("upgrades.speed", level) };
            Measure.Print("save one record", Measure.Frames(() => { coins.CurrencyCount++; store.Save("currency.coins", coins); }, warmup: 20, frames: 400));
            Measure.Print("save a purchase (two records, one group)", Measure.Frames(() => { coins.CurrencyCount++; level.UpgradeLevel++; store.SaveAll(group); }, warmup: 20, frames: 400));
            Measure.Print("load one record", Measure.Frames(() => store.Load<Balance>("currency.coins"), warmup: 50, frames: 2000));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Balance
    {
        public long CurrencyCount;
    }

    private sealed class Level
    {
        public string LockTime = "";
        public int UpgradeLevel;
    }
}
