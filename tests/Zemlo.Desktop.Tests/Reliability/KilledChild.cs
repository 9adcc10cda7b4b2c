using System.Diagnostics;
using System.Globalization;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// One run of the earning game in a child process over a save folder, watched through its output until it is
/// killed with SIGKILL: whether it reported a finished start, and the balance it loaded.
/// </summary>
public sealed class KilledChild : IDisposable
{
    private readonly Process _process;
    private readonly ManualResetEventSlim _started = new();
    private readonly List<string> _problems = new();
    private long? _balanceAtStart;
    private readonly List<(long Frame, long Worth)> _worths = new();

    private static readonly TimeSpan START_TIMEOUT = TimeSpan.FromSeconds(30);

    private KilledChild(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, line) => OnOutput(line.Data);
        _process.ErrorDataReceived += (_, line) => OnError(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _process.StandardInput.Close();
    }

    /// <summary>
    /// Starts the earning game over folder, saving every saveInterval seconds of game time, flat out; buying, it also
    /// buys rungs and prints its worth (<see cref="BuyingEarner"/>).
    /// </summary>
    public static KilledChild Start(string folder, double saveInterval, double? seconds = null, bool buying = false)
    {
        var args = new List<string> { "--headless", "--save-dir", folder,
            "--save-interval", saveInterval.ToString(CultureInfo.InvariantCulture) };
        if (seconds is { } run)
            args.AddRange(["--seconds", run.ToString(CultureInfo.InvariantCulture)]);
        var info = GameProcess.StartInfo(args, new Dictionary<string, string?>
        {
            ["DOTNET_STARTUP_HOOKS"] = typeof(EarningGameBootstrap).Assembly.Location,
            [EarningGameBootstrap.CHILD_VARIABLE] = buying ? EarningGameBootstrap.BUYING : "1",
        });
        return new KilledChild(Process.Start(info)!);
    }

    /// <summary>
    /// Starts a child (see <see cref="Start"/>) and SIGKILLs it at a moment drawn from random: one time in five up to
    /// 250 ms after launch, whether or not it has started, else up to maxDelayMs after it reported its start. Fails the
    /// test when the child does not start, ends by itself or reports a problem. The caller disposes the killed child.
    /// </summary>
    public static KilledChild StartAndKillAtRandom(string folder, double saveInterval, Random random, int maxDelayMs,
        string what, bool buying, out bool early)
    {
        early = random.Next(5) == 0;
        int delayMs = early ? random.Next(0, 250) : random.Next(0, maxDelayMs);
        var child = Start(folder, saveInterval, buying: buying);
        if (!early)
            Assert.True(child.WaitForStart(START_TIMEOUT) || child.HasExited, $"{what}: the game did not start in time");
        Thread.Sleep(delayMs); // the kill moment: real time is the point here
        Assert.False(child.HasExited, $"{what}: the game ended by itself with code {(child.HasExited ? child.ExitCode : 0)}: " +
            string.Join(" | ", child.Problems));
        child.Kill();
        Assert.Empty(child.Problems);
        return child;
    }

    /// <summary>True once the child logged that the game is built and running.</summary>
    public bool HasStarted => _started.IsSet;

    /// <summary>The balance the child read from the store at its start; null before it got that far.</summary>
    public long? BalanceAtStart
    {
        get { lock (_problems) return _balanceAtStart; }
    }

    /// <summary>Error lines and crash reports the child wrote; empty for a sound run.</summary>
    public IReadOnlyList<string> Problems
    {
        get { lock (_problems) return _problems.ToList(); }
    }

    /// <summary>The worth lines printed so far, in order: the frame and the worth then.</summary>
    public IReadOnlyList<(long Frame, long Worth)> Worths
    {
        get { lock (_problems) return _worths.ToList(); }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits for the start line; false when the child did not get there in time.</summary>
    public bool WaitForStart(TimeSpan timeout) => _started.Wait(timeout);

    /// <summary>Waits until the child ends by itself; false on time-out.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            return false;
        _process.WaitForExit(); // drains the output events
        return true;
    }

    /// <summary>SIGKILL, then waits until the process is gone and its output read.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own just now; the caller looks at its exit code.
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
        _started.Dispose();
    }

    private void OnOutput(string? line)
    {
        if (line is null)
            return;
        if (line.StartsWith(BuyingEarner.WORTH_LINE, StringComparison.Ordinal))
        {
            var parts = line[BuyingEarner.WORTH_LINE.Length..].Split(' ');
            lock (_problems)
                _worths.Add((long.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture)));
            return;
        }
        int at = line.IndexOf(EarningGameBootstrap.BALANCE_LINE, StringComparison.Ordinal);
        if (at >= 0)
        {
            lock (_problems)
                _balanceAtStart = long.Parse(line[(at + EarningGameBootstrap.BALANCE_LINE.Length)..], CultureInfo.InvariantCulture);
        }
        else if (line.EndsWith(GameHost.STARTED_LINE, StringComparison.Ordinal))
        {
            _started.Set();
        }
    }

    private void OnError(string? line)
    {
        // Warnings about unfinished saves moved aside are what a kill leaves; anything else is a fault.
        if (line is null || line.StartsWith("[warning] Save folder: unfinished save", StringComparison.Ordinal))
            return;
        lock (_problems)
            _problems.Add(line);
    }
}
