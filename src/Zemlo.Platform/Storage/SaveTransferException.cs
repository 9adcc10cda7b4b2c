namespace ZEMLO.Platform.Storage;

/// <summary>An export or import that cannot be done; the message is one line for the player, saying why.</summary>
public sealed class SaveTransferException : Exception
{
    public SaveTransferException(string message) : base(message) { }

    public SaveTransferException(string message, Exception inner) : base(message, inner) { }
}
