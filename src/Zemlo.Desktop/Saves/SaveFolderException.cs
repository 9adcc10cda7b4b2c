namespace ZEMLO.Desktop.Saves;

/// <summary>The save folder cannot be found, created or written; the message says which folder and why.</summary>
public sealed class SaveFolderException : Exception
{
    public SaveFolderException(string message) : base(message) { }

    public SaveFolderException(string message, Exception inner) : base(message, inner) { }
}
