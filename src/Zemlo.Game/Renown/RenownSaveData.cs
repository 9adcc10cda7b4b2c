using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Renown;

/// <summary>The lasting renown: the stars earned by the chains left behind and how many new chains were opened.</summary>
public sealed class RenownSaveData : SaveDataInSO, IStoredRecord
{
    /// <summary>Renown stars; each raises every income by the renown's share.</summary>
    public long Stars = 0;

    /// <summary>New chains opened so far; 0 while the player plays the first one.</summary>
    public int Chains = 0;

    /// <summary>
    /// A new chain was counted but its restaurants, ladders and balance may not all be back at the start yet (the game
    /// ended in between): the next start finishes the reset.
    /// </summary>
    public bool ResetOwed = false;

    /// <inheritdoc />
    public string? Fault() =>
        Stars < 0 ? $"{nameof(Stars)} is negative ({Stars})"
        : Chains < 0 ? $"{nameof(Chains)} is negative ({Chains})"
        : null;
}
