namespace ZEMLO.Platform.Storage;

/// <summary>The points of a file save between which a crash can fall; tests stop a save at one of them.</summary>
internal enum SaveStage
{
    /// <summary>The new record is on disk in the temporary file; nothing else has moved.</summary>
    TempWritten,
    /// <summary>The old record has become the backup; the temporary file is not yet in place.</summary>
    PrimaryMovedToBackup,
    /// <summary>A group's records are all in temporary files; its list is not yet in place, so none counts.</summary>
    GroupTempsWritten,
    /// <summary>A group's list is in place: from here the group counts as written and a restart finishes it.</summary>
    GroupCommitted,
    /// <summary>The first record of a group is in place, the others still in their temporary files.</summary>
    GroupPartlyPlaced,
}
