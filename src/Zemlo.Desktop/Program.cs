using System.Runtime.InteropServices;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;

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

        if (parsed.Options!.Sweep is not null)
            return SweepCommand.Run(parsed.Options, Console.Out, Console.Error);

        var host = new GameHost(parsed.Options!, new GameBootstrap(), Console.Error);
        // The first Ctrl+C or termination request quits cleanly (the game saves); a second one ends the process at once.
        void OnStopSignal(PosixSignalContext context)
        {
            context.Cancel = !host.Stop.IsRequested;
            host.Stop.Request();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        return host.Run();
    }
}
