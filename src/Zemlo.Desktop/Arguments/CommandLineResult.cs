namespace ZEMLO.Desktop.Arguments;

/// <summary>The outcome of parsing: options to run with, a request for the help or the version, or one line saying what is wrong.</summary>
public sealed record CommandLineResult(Options? Options, bool HelpRequested, string? Error, bool VersionRequested = false)
{
    public static CommandLineResult Run(Options options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Version() => new(null, false, null, VersionRequested: true);

    public static CommandLineResult Invalid(string error) => new(null, false, error);
}
