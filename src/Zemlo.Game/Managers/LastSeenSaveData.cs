using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>When the game last saved, and the offline earnings it credited but the player has not collected yet.</summary>
public sealed class LastSeenSaveData : SaveDataInSO
{
    /// <summary>The UTC time of the last save, in the round-trip form ("2026-12-25T03:20:00.0000000Z"); empty before the first.</summary>
    public string LastSeenUtc = "";

    /// <summary>Offline earnings credited at a start and not collected yet; kept so a crash before the collect loses nothing.</summary>
    public long UncollectedCoins = 0;

    /// <summary>The seconds away that <see cref="UncollectedCoins"/> pays for (after the cap).</summary>
    public double UncollectedSeconds = 0;
}
