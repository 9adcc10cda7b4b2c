namespace ZEMLO.Desktop;

/// <summary>The program's exit codes.</summary>
public static class ExitCode
{
    /// <summary>The run ended as asked.</summary>
    public const int OK = 0;

    /// <summary>The run could not start or failed (save folder, window, screenshot, unexpected error).</summary>
    public const int FAILURE = 1;

    /// <summary>The command line was wrong; nothing ran.</summary>
    public const int USAGE = 2;
}
