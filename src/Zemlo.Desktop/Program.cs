/*
 * Turns the command line into one run and its exit code. Help, version and parse errors are
 * answered first, then save transfer, sweep and away runs, which return their own code before a
 * GameHost is created here. Otherwise a host runs the game, and a new one follows while a save was
 * replaced and no stop was requested.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Content;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Saves;

namespace ZEMLO.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.USAGE);
            return ExitCode.OK;
        }
        if (parsed.VersionRequested)
        {
            Console.Out.WriteLine($"{GameHost.TITLE} {GameHost.Version}");
            return ExitCode.OK;
        }
        if (parsed.Error is not null)
        {
            Console.Error.WriteLine($"zemlo: {parsed.Error} (see --help)");
            return ExitCode.USAGE;
        }

        // When both transfer options are given, export wins and import is not looked at.
        if (parsed.Options!.ExportSave is { } exportFile)
            return SaveTransferCommand.Export(parsed.Options.SaveDir, exportFile, new SaveStoreOpener(), GameContent.DefaultFolder, Console.Out, Console.Error);
        if (parsed.Options.ImportSave is { } importFile)
            return SaveTransferCommand.Import(parsed.Options.SaveDir, importFile, new SaveStoreOpener(), GameContent.DefaultFolder, Console.Out, Console.Error);

        if (parsed.Options!.Sweep is not null)
            return SweepCommand.Run(parsed.Options, Console.Out, Console.Error, startedAt: Process.GetCurrentProcess().StartTime.ToUniversalTime());
        if (parsed.Options.Player == PlayerKind.Away)
            return AwayRunCommand.Run(parsed.Options, Console.Out, Console.Error);

        var host = new GameHost(parsed.Options!, new GameBootstrap(), Console.Error);
        // The first Ctrl+C or termination request quits cleanly (the game saves); a second one ends the process at once.
        void OnStopSignal(PosixSignalContext context)
        {
            // Read before Request sets the flag: the first signal finds false, so Cancel is true
            // and holds back the default termination; the second finds true and lets it through.
            // In the other order the first signal would already end the process.
            context.Cancel = !host.Stop.IsRequested;
            host.Stop.Request();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        int exitCode = host.Run();
        // A save loaded from the settings is applied once the game has quit; the game then starts again over it.
        while (host.SaveReplaced && !host.Stop.IsRequested)
        {
            // Reassigns the variable OnStopSignal captured, so later signals reach the new host.
            host = new GameHost(parsed.Options, new GameBootstrap(), Console.Error);
            exitCode = host.Run();
        }
        return exitCode;
    }
}
