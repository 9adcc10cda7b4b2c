using System.Diagnostics;
using Xunit.Abstractions;
using ZEMLO.Desktop.Tests.Reliability;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>
/// The program running in its window on an Xvfb server of the test's own, with an X client beside it to click into
/// the window and to destroy it. Skips the test where there is no Xvfb, Xlib or XTEST. Ready once the window is
/// on screen and the program has said how it takes the pointer (its input is then live).
/// </summary>
public sealed class GameWindow : IDisposable
{
    public static readonly string TITLE = ZEMLO.Desktop.Window.WindowRunner.Title;
    private const string READY_LINE = "Pointer input";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan EndTimeout = TimeSpan.FromSeconds(30);
    private const int SIGTERM = 15;

    private readonly ITestOutputHelper _output;
    private readonly VirtualDisplay _display;
    private readonly XClient _x;
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;
    private nuint _window;
    private (int X, int Y, int Width, int Height) _placement;

    private GameWindow(ITestOutputHelper output, VirtualDisplay display, XClient x, TempFolder folder)
    {
        _output = output;
        _display = display;
        _x = x;
        Folder = folder;
        var info = GameProcess.StartInfo(["--save-dir", folder.Path, "--seconds", "120"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        _process = Process.Start(info)!;
        _process.StandardInput.Close();
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    private void WaitUntilReady()
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while ((_window = _x.FindWindow(TITLE)) == 0 || !LogFileText().Contains(READY_LINE))
        {
            if (_process.HasExited || DateTime.UtcNow > deadline)
            {
                Kill();
                Assert.Fail($"The window did not become ready:{Environment.NewLine}{Output()}");
            }
            Thread.Sleep(50);
        }
        _placement = _x.Placement(_window);
    }

    public TempFolder Folder { get; }

    /// <summary>Starts the program on a fresh save; skips the test where the window cannot be driven.</summary>
    public static GameWindow Start(ITestOutputHelper output)
    {
        var display = VirtualDisplay.OpenOwn();
        if (display.Name is null)
        {
            display.Dispose();
            Skip.If(true, display.SkipReason);
        }
        var x = XClient.Open(display.Name!, out string reason);
        if (x is null)
        {
            display.Dispose();
            Skip.If(true, reason);
        }
        var window = new GameWindow(output, display, x!, new TempFolder());
        try
        {
            window.WaitUntilReady();
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>An instant click (press and release with nothing between) at fractions of the window's width and height.</summary>
    public void InstantClick(float x, float y) =>
        _x.InstantClick(_placement.X + (int)(x * _placement.Width), _placement.Y + (int)(y * _placement.Height));

    /// <summary>Moves the pointer to fractions of the window's width and height, as it was placed at the start.</summary>
    public void PointAt(float x, float y) =>
        _x.MovePointer(_placement.X + (int)(x * _placement.Width), _placement.Y + (int)(y * _placement.Height));

    /// <summary>An instant press and release of the key (an X keysym), sent to the window under the pointer.</summary>
    public void InstantKey(uint keysym) => _x.InstantKey(keysym);

    /// <summary>Gives the window the keyboard focus (true) or gives it to the root window (false), as a window manager does.</summary>
    public void SetFocus(bool focused)
    {
        if (focused)
            _x.Focus(_window);
        else
            _x.FocusRoot();
    }

    /// <summary>
    /// Waits until the program's log holds at least count lines containing the text; false when the time runs out
    /// or the program ends first.
    /// </summary>
    public bool WaitForLogLines(string text, int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (CountLines(LogFileText(), text) < count)
        {
            if (_process.HasExited || DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>The program's log file (zemlo.log in the save folder) as it stands; empty before it exists.</summary>
    public string LogFile => LogFileText();

    /// <summary>Lines of the text that contain the given part.</summary>
    public static int CountLines(string log, string part) =>
        log.Split('\n').Count(line => line.Contains(part, StringComparison.Ordinal));

    /// <summary>Destroys the window from outside, as some window managers do.</summary>
    public void DestroyWindow() => _x.DestroyWindow(_window);

    /// <summary>Cuts the program's connection to the display, as a window manager's kill does.</summary>
    public void KillConnection() => _x.KillClient(_window);

    /// <summary>Asks the program to end (as Ctrl+C does) and waits for it.</summary>
    public (int ExitCode, string Log) Stop()
    {
        if (!_process.HasExited)
            kill(_process.Id, SIGTERM);
        return WaitForExit();
    }

    /// <summary>Waits for the program to end by itself; fails the test when it does not.</summary>
    public (int ExitCode, string Log) WaitForExit()
    {
        if (!_process.WaitForExit(EndTimeout))
        {
            Kill();
            Assert.Fail($"The program did not end within {EndTimeout.TotalSeconds} s:{Environment.NewLine}{Output()}");
        }
        _process.WaitForExit();
        string log = Output();
        _output.WriteLine(log);
        return (_process.ExitCode, log);
    }

    /// <summary>The text of the save folder's file, or null while it does not exist.</summary>
    public string? SavedText(string fileName)
    {
        try
        {
            return File.ReadAllText(Path.Combine(Folder.Path, fileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _x.Dispose();
        _display.Dispose();
        Folder.Dispose();
    }

    private string Output() =>
        (_process.HasExited ? _stdout.Result + _stderr.Result : "") + Environment.NewLine + "zemlo.log:" + Environment.NewLine + LogFileText();

    private string LogFileText()
    {
        try
        {
            using var stream = new FileStream(Path.Combine(Folder.Path, "zemlo.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
