using ZEMLO.Content;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Saves;

/// <summary>
/// --export-save FILE and --import-save FILE: export or import the save of the save folder without playing, holding
/// the folder's lock so no running copy of the game writes meanwhile. An import is checked whole before anything is
/// written, and the current save is kept as a snapshot first. One line on success (output) or failure (errors).
/// </summary>
public static class SaveTransferCommand
{
    /// <summary>Writes every record of the save folder into file; the process exit code.</summary>
    public static int Export(string? saveDir, string file, SaveStoreOpener saves, string dataFolder, TextWriter output, TextWriter errors) =>
        Run(saveDir, saves, dataFolder, errors, (folder, catalog, _, _) =>
        {
            var records = SaveRecordFiles.Collect(folder, catalog);
            if (records.Count == 0)
                throw new SaveTransferException($"The save folder \"{folder}\" holds no save to export.");
            new SaveArchive(records, GameHost.Version, DateTime.UtcNow).WriteFile(file);
            output.WriteLine($"zemlo: exported {records.Count} records from \"{folder}\" to \"{file}\"");
        });

    /// <summary>Replaces the save of the save folder by the export in file; the process exit code.</summary>
    public static int Import(string? saveDir, string file, SaveStoreOpener saves, string dataFolder, TextWriter output, TextWriter errors) =>
        Run(saveDir, saves, dataFolder, errors, (folder, catalog, describe, log) =>
        {
            var archive = SaveArchive.ReadFile(file, catalog);
            SaveReplacement.FinishEarlierSaves(folder, log);
            var snapshots = new SaveSnapshots(folder, log);
            SaveReplacement.Replace(folder, archive, catalog, snapshots, DateTime.UtcNow, describe(SaveRecordFiles.Collect(folder, catalog)));
            output.WriteLine($"zemlo: imported {archive.Records.Count} records ({describe(archive.Records)}) into \"{folder}\"; " +
                $"the previous save is kept in \"{snapshots.Folder}\"");
        });

    private static int Run(string? saveDir, SaveStoreOpener saves, string dataFolder, TextWriter errors,
        Action<string, SaveCatalog, Func<IReadOnlyDictionary<string, string>, string>, Log> work)
    {
        var log = new Log();
        try
        {
            string folder = saves.Resolve(saveDir);
            var (catalog, content) = GameSaves.LoadCatalog(dataFolder, log);
            using var folderLock = saves.Lock(folder);
            work(folder, catalog, GameSaves.Describer(content), log);
            return ExitCode.OK;
        }
        catch (Exception ex) when (ex is SaveTransferException or SaveFolderException)
        {
            errors.WriteLine($"zemlo: {ex.Message}");
            return ExitCode.FAILURE;
        }
        catch (ContentException ex)
        {
            errors.WriteLine("zemlo: the game data cannot be used:" + Environment.NewLine + ex.Message);
            return ExitCode.FAILURE;
        }
    }
}
