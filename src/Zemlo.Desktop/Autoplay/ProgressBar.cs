using System.Globalization;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The console's view of a long run: on a terminal one line redrawn in place (bar, percent, game seconds), at most
/// ten times a second of wall-clock time; elsewhere (a file, a pipe) one line at every tenth of the run. A run of
/// unknown length shows the game seconds alone.
/// </summary>
public sealed class ProgressBar
{
    public const int WIDTH = 30;
    private static readonly TimeSpan REDRAW_INTERVAL = TimeSpan.FromSeconds(0.1);

    private readonly TextWriter _output;
    private readonly bool _interactive;
    private TimeSpan _lastDraw = TimeSpan.MinValue;
    private int _lastTenth = -1;
    private bool _drawn;

    /// <summary>interactive redraws one line in place; otherwise a line per tenth is written.</summary>
    public ProgressBar(TextWriter output, bool interactive)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _interactive = interactive;
    }

    /// <summary>Shows gameSeconds of totalSeconds (null when the run has no end) at wall-clock time now.</summary>
    public void Report(double gameSeconds, double? totalSeconds, TimeSpan now)
    {
        if (_interactive)
        {
            if (_drawn && now - _lastDraw < REDRAW_INTERVAL)
                return;
            _lastDraw = now;
            _drawn = true;
            _output.Write("\r" + Line(gameSeconds, totalSeconds));
            _output.Flush();
            return;
        }
        if (totalSeconds is not { } total || total <= 0)
            return;
        int tenth = (int)Math.Floor(Math.Clamp(gameSeconds / total, 0, 1) * 10);
        if (tenth <= _lastTenth)
            return;
        _lastTenth = tenth;
        _output.WriteLine(Line(gameSeconds, totalSeconds));
    }

    /// <summary>Shows where the run ended and ends the bar's line, so that what follows starts on a line of its own.</summary>
    public void Finish(double gameSeconds, double? totalSeconds)
    {
        if (!_interactive)
        {
            if (_lastTenth < 10)
                _output.WriteLine(Line(gameSeconds, totalSeconds));
            _lastTenth = 10;
            return;
        }
        _output.Write("\r" + Line(gameSeconds, totalSeconds));
        _output.WriteLine();
        _output.Flush();
    }

    /// <summary>The text of the bar: "[#####.....]  50%  1800 / 3600 s", or "1800 s" without an end.</summary>
    public static string Line(double gameSeconds, double? totalSeconds)
    {
        if (totalSeconds is not { } total || total <= 0)
            return string.Create(CultureInfo.InvariantCulture, $"autoplay {gameSeconds,10:0} s of game time");
        double share = Math.Clamp(gameSeconds / total, 0, 1);
        int filled = (int)Math.Round(share * WIDTH);
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay [{new string('#', filled)}{new string('.', WIDTH - filled)}] {share * 100,3:0}%  {gameSeconds:0} / {total:0} s");
    }
}
