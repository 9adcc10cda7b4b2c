using System.Runtime.InteropServices;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Rendering.Demo;

namespace ZEMLO.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The renderer's demo scene stands in for the game when asked; the option is for developers and not listed.
        bool demo = args.Contains(DemoBootstrap.OPTION);
        var parsed = CommandLine.Parse(demo ? args.Where(a => a != DemoBootstrap.OPTION).ToArray() : args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.USAGE);
            return ExitCode.OK;
        }
        if (parsed.Error is not null)
        {
            Console.Error.WriteLine($"zemlo: {parsed.Error} (see --help)");
            return ExitCode.USAGE;
        }

        var host = new GameHost(parsed.Options!, demo ? new DemoBootstrap() : new GameBootstrap(), Console.Error);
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
