namespace ZEMLO.Platform.UI;

/// <summary>Styled runs read as character spans, whether kept as strings (<see cref="RichText"/>) or as slices of one buffer (<see cref="ParsedRuns"/>).</summary>
internal interface IStyledRuns
{
    int RunCount { get; }

    RunStyle StyleOf(int run);

    ReadOnlySpan<char> CharactersOf(int run);
}
