using System.Globalization;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>
/// When the game last saved, and the offline earnings it credited but the player has not collected yet. Negative
/// or not finite earnings or seconds are never saved, so a file holding them is damaged.
/// </summary>
public sealed class LastSeenSaveData : SaveDataInSO, IStoredRecord
{
    /// <summary>The UTC time of the last save, in the round-trip form ("2026-12-25T03:20:00.0000000Z"); empty before the first.</summary>
    public string LastSeenUtc = "";

    /// <summary>Offline earnings credited at a start and not collected yet; kept so a crash before the collect loses nothing.</summary>
    public long UncollectedCoins = 0;

    /// <summary>The seconds away that <see cref="UncollectedCoins"/> pays for (after the cap).</summary>
    public double UncollectedSeconds = 0;

    /// <inheritdoc />
    public string? Fault() =>
        LastSeenUtc is null ? $"{nameof(LastSeenUtc)} is null"
        : UncollectedCoins < 0 ? $"{nameof(UncollectedCoins)} is negative ({UncollectedCoins})"
        : !double.IsFinite(UncollectedSeconds) || UncollectedSeconds < 0 ? $"{nameof(UncollectedSeconds)} is {UncollectedSeconds.ToString(CultureInfo.InvariantCulture)}"
        : null;
}
