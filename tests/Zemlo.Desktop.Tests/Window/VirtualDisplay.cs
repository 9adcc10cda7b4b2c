using System.Diagnostics;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>
/// A display for a window test: the one the session has (DISPLAY), or an Xvfb server started on a display it finds free
/// and stopped on dispose. <see cref="SkipReason"/> says why there is none.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int SIGTERM = 15;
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
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new VirtualDisplay { Name = existing };
        return OpenOwn();
    }

    /// <summary>
    /// Always an Xvfb server of the test's own, never the session's display: for tests that move the pointer, click
    /// and destroy windows.
    /// </summary>
    public static VirtualDisplay OpenOwn()
    {
        var display = new VirtualDisplay();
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
        Stop(_server);
        _server.Dispose();
        _server = null;
    }

    private void StartServer(string xvfb)
    {
        // Xvfb picks a free display itself (it also clears lock files left by servers that died) and writes its number
        // to the descriptor given, here its standard output.
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(arg);
        var server = Process.Start(info);
        if (server is null)
        {
            SkipReason = "Xvfb could not be started";
            return;
        }
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(StartTimeout) && int.TryParse(line.Result, out int number) && !server.HasExited)
        {
            _server = server;
            Name = $":{number}";
            return;
        }
        Stop(server);
        server.Dispose();
        SkipReason = "Xvfb did not report a display it serves";
    }

    // Asked to end (SIGTERM), the server removes its lock file and socket; killed outright it would leave them behind.
    private static void Stop(Process server)
    {
        try
        {
            if (server.HasExited)
                return;
            if (kill(server.Id, SIGTERM) != 0 || !server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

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
