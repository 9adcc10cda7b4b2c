namespace ZEMLO.SaveSystem;

/// <summary>
/// The base of every save record: a plain object whose public fields, each with its default, are stored and
/// restored as a whole under its asset's key.
/// </summary>
public abstract class SaveDataInSO
{
}
