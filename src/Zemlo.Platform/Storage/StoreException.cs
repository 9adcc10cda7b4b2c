namespace ZEMLO.Platform.Storage;

/// <summary>The store could not write or reach its folder; the message names the folder and the cause.</summary>
public sealed class StoreException : Exception
{
    public StoreException(string message) : base(message) { }

    public StoreException(string message, Exception inner) : base(message, inner) { }
}
