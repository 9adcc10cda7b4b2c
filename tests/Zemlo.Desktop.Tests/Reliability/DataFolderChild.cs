using ZEMLO.Desktop.Arguments;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>A child process running the real host and game over a data folder of the test's choosing.</summary>
public static class DataFolderChild
{
    /// <summary>Names the data folder in a child's environment (through <see cref="StartupHook"/>).</summary>
    public const string VARIABLE = "ZEMLO_TEST_DATA_FOLDER";

    public static int Run(string dataFolder, string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is null)
        {
            Console.Error.WriteLine($"zemlo: {parsed.Error}");
            return ExitCode.USAGE;
        }
        return new GameHost(parsed.Options, new GameBootstrap(dataFolder), Console.Error).Run();
    }

    /// <summary>Runs the program over dataFolder to its end, as a player would start it from a terminal.</summary>
    public static (int ExitCode, string Output, string Errors) Start(string dataFolder, params string[] args) =>
        GameProcess.Run(args, new Dictionary<string, string?>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(DataFolderChild).Assembly.Location,
            [VARIABLE] = dataFolder,
        });
}
