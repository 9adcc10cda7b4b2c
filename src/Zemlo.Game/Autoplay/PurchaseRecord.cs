namespace ZEMLO.Autoplay;

/// <summary>
/// One rung bought: when (game seconds), on which map (-1 for the bought-maps ladder itself), which ladder, the level
/// reached, its price, whether that level is the ladder's last, and the chain it was bought in (1 for the first).
/// </summary>
public readonly record struct PurchaseRecord(double Time, int Map, string Ladder, int Level, long Price, bool IsLastRung, int Chain = 1)
{
    /// <summary>A rung of the bought-maps ladder: Level is the map just bought.</summary>
    public bool IsMap => Map < 0;
}
