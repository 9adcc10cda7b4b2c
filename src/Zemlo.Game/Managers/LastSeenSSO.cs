using System.Globalization;
using ZEMLO.Platform.Data;
using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>
/// When the game was last seen running, and the limits of what it earns while closed: time away is credited up to
/// <see cref="MaxOfflineSeconds"/>, and spans shorter than <see cref="MinOfflineSeconds"/> earn nothing. The time is
/// kept in memory and written in the record only when the record is saved, so stamping it every second costs no
/// text; the uncollected earnings are written at once. Uncollected coins above what
/// <see cref="MaxIncomePerSecond"/> pays for their seconds were never credited: such a record is refused as damaged.
/// </summary>
public class LastSeenSSO : SaveableSO<LastSeenSaveData>
{
    /// <summary>Two hours: the default cap of a span away.</summary>
    public const double DEFAULT_MAX_OFFLINE_SECONDS = 7200;

    /// <summary>A minute: shorter absences earn nothing.</summary>
    public const double DEFAULT_MIN_OFFLINE_SECONDS = 60;

    private DateTime? _lastSeen;
    private bool _lastSeenRead;
    private double _maxIncomePerSecond = double.PositiveInfinity;

    /// <summary>The longest span away that earns, in seconds; a longer one earns as much as this. Set by the data file Economy/LastSeen.json.</summary>
    [DataNumber(Min = 0, Fault = "the longest time away that earns must not be negative")]
    public double MaxOfflineSeconds { get; init; } = DEFAULT_MAX_OFFLINE_SECONDS;

    /// <summary>The shortest span away that earns anything, in seconds. Set by the data file Economy/LastSeen.json.</summary>
    [DataNumber(Min = 0, Fault = "the shortest time away that earns must not be negative")]
    public double MinOfflineSeconds { get; init; } = DEFAULT_MIN_OFFLINE_SECONDS;

    /// <summary>Reports a shortest earning span above the longest: spans between the two would earn nothing while longer ones earn.</summary>
    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        if (MinOfflineSeconds > MaxOfflineSeconds)
            validation.Error("minOfflineSeconds", string.Create(CultureInfo.InvariantCulture,
                $"the shortest time away that earns ({MinOfflineSeconds} s) must not be above the longest ({MaxOfflineSeconds} s)"));
    }

    /// <summary>
    /// The most the game's maps together can earn a second while it is closed; infinity (the default) bounds nothing.
    /// Uncollected coins above this rate times their seconds cannot have been credited, so a record holding them is
    /// unreadable: moved aside with an error in the log, its backup used when that is within the bound, else none.
    /// Setting a bound that the loaded record breaks loads it again under the bound. Negative or not a number counts as 0.
    /// </summary>
    [DataIgnore]
    public double MaxIncomePerSecond
    {
        get => _maxIncomePerSecond;
        set
        {
            _maxIncomePerSecond = value > 0 ? value : 0;
            if (_saveIsLoaded && StoredFault(_saveData) is not null)
            {
                _saveIsLoaded = false;
                _lastSeen = null;
                _lastSeenRead = false;
                TryLoad();
            }
        }
    }

    /// <summary>
    /// The UTC time of the last save; null before the first one or when the stored text is not a time. Setting it
    /// marks the record dirty: the next save pass writes it.
    /// </summary>
    [DataIgnore]
    public DateTime? LastSeenUtc
    {
        get
        {
            TryLoad();
            if (!_lastSeenRead)
            {
                _lastSeen = Parse(_saveData.LastSeenUtc);
                _lastSeenRead = true;
            }
            return _lastSeen;
        }
        set
        {
            TryLoad();
            _lastSeen = value is { } time ? DateTime.SpecifyKind(time, DateTimeKind.Utc) : null;
            _lastSeenRead = true;
            TrySave(false);
        }
    }

    /// <summary>Offline earnings credited and not collected yet (0 when none); every write is saved at once.</summary>
    [DataIgnore]
    public long UncollectedCoins
    {
        get => LoadedData.UncollectedCoins;
        set
        {
            LoadedData.UncollectedCoins = Math.Max(0, value);
            TrySave(true);
        }
    }

    /// <summary>The seconds away that the uncollected earnings pay for; written with them.</summary>
    [DataIgnore]
    public double UncollectedSeconds
    {
        get => LoadedData.UncollectedSeconds;
        set => LoadedData.UncollectedSeconds = Math.Max(0, value);
    }

    /// <summary>Brings the time in memory into the record before an instant write.</summary>
    public override void TrySave(bool isInstant)
    {
        if (isInstant && _lastSeenRead)
            _saveData.LastSeenUtc = _lastSeen is { } time ? time.ToString("O", CultureInfo.InvariantCulture) : "";
        base.TrySave(isInstant);
    }

    /// <summary>Coins above what the best income pays for the seconds they stand for (one coin of rounding allowed).</summary>
    protected override string? StoredFault(LastSeenSaveData record)
    {
        if (double.IsPositiveInfinity(_maxIncomePerSecond))
            return null;
        double most = record.UncollectedSeconds * _maxIncomePerSecond + 1;
        return record.UncollectedCoins > most
            ? $"{nameof(LastSeenSaveData.UncollectedCoins)} is {record.UncollectedCoins}, more than {record.UncollectedSeconds.ToString(CultureInfo.InvariantCulture)} s away can earn"
            : null;
    }

    /// <summary>Also forgets the time kept in memory.</summary>
    public override void ResetSave()
    {
        base.ResetSave();
        _lastSeen = null;
        _lastSeenRead = false;
    }

    protected override void OnEnabled()
    {
        _lastSeen = null;
        _lastSeenRead = false;
        base.OnEnabled();
    }

    private DateTime? Parse(string text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
            return DateTime.SpecifyKind(time, DateTimeKind.Utc);
        Context.Log.Warning("[SSO-" + Name + "] the last-seen time \"" + text + "\" is not a time; no offline earnings this start");
        return null;
    }
}
