using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>A tips spawner that records every tip offered to it and can play a belt with no room.</summary>
internal sealed class ClientTipProbe : TipsSpawner
{
    public List<long> Offered { get; } = new();

    /// <summary>While true every offer is refused, as by a belt whose landing stretch is busy.</summary>
    public bool BeltFull { get; set; }

    public override bool TrySpawnTip(long value)
    {
        Offered.Add(value);
        return !BeltFull && base.TrySpawnTip(value);
    }
}
