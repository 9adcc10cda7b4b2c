using System.Diagnostics;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>The program as a real child process: <c>dotnet Zemlo.Desktop.dll</c> from the test's output folder.</summary>
public static class GameProcess
{
    /// <summary>The longest a child that should end by itself may take before it counts as hung.</summary>
    public static readonly TimeSpan RUN_TIMEOUT = TimeSpan.FromSeconds(60);

    /// <summary>The program's entry assembly, copied next to the tests with its runtime files.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Zemlo.Desktop.dll");

    /// <summary>
    /// A start of the program with args; environment values given replace the inherited ones (null removes one).
    /// The save folder variable and startup hooks of the test run are never inherited.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(ProgramPath);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment.Remove("ZEMLO_SAVE_DIR");
        info.Environment.Remove("DOTNET_STARTUP_HOOKS");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        return info;
    }

    /// <summary>Runs the program to its end and returns its exit code and output; fails the test when it hangs.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Process.Start(StartInfo(args, environment))!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RUN_TIMEOUT))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not end within {RUN_TIMEOUT.TotalSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
