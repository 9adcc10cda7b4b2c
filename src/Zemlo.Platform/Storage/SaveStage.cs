namespace ZEMLO.Platform.Storage;

/// <summary>The points of a file save between which a crash can fall; tests stop a save at one of them.</summary>
internal enum SaveStage
{
    /// <summary>The new record is on disk in the temporary file; nothing else has moved.</summary>
    TempWritten,
    /// <summary>The old record has become the backup; the temporary file is not yet in place.</summary>
    PrimaryMovedToBackup,
}
