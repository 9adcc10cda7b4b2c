using System.Diagnostics;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>
/// A display for a window test: the one the session has (DISPLAY), or an Xvfb server started on a free display number
/// and stopped on dispose. <see cref="SkipReason"/> says why there is none.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int FIRST_NUMBER = 87;
    private const int LAST_NUMBER = 199;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private Process? _server;

    private VirtualDisplay()
    {
    }

    /// <summary>The DISPLAY value to hand to the program; null when there is none.</summary>
    public string? Name { get; private set; }

    public string? SkipReason { get; private set; }

    public static VirtualDisplay Open()
    {
        var display = new VirtualDisplay();
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            display.Name = existing;
            return display;
        }
        if (!OperatingSystem.IsLinux())
        {
            display.SkipReason = "no DISPLAY is set and Xvfb is only started on Linux";
            return display;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            display.SkipReason = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return display;
        }
        display.StartServer(xvfb);
        return display;
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own.
        }
        _server.Dispose();
        _server = null;
    }

    private void StartServer(string xvfb)
    {
        for (int number = FIRST_NUMBER; number <= LAST_NUMBER; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var info = new ProcessStartInfo(xvfb)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var server = Process.Start(info);
            if (server is null)
                break;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // The server is ready once its socket exists; another test run may have taken the number meanwhile.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < StartTimeout && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
                server.WaitForExit(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                _server = server;
                Name = $":{number}";
                return;
            }
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        SkipReason = "Xvfb could not be started on any display number";
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
