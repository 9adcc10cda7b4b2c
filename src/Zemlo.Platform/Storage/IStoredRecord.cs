namespace ZEMLO.Platform.Storage;

/// <summary>
/// A record that knows which of its values can never have been saved by the game. A store treats such a record
/// as unreadable: the file is moved aside and the backup served, as for a damaged file.
/// </summary>
public interface IStoredRecord
{
    /// <summary>Null when every value can be a saved one; otherwise what is wrong, for the log ("CurrencyCount is -5").</summary>
    string? Fault();
}
