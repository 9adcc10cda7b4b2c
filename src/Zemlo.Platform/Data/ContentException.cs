using System.Text;

namespace ZEMLO.Platform.Data;

/// <summary>
/// The game data cannot be used. The message lists the first errors, one a line, each naming the file,
/// the path inside it and what is wrong, so it can be shown to a player or designer as it is.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>How many errors the message lists; <see cref="Errors"/> has them all.</summary>
    public const int LISTED_ERRORS = 10;

    public ContentException(IReadOnlyList<ContentError> errors, Exception? inner = null)
        : base(Describe(errors), inner)
    {
        Errors = errors;
    }

    public ContentException(ContentError error) : this(new[] { error })
    {
    }

    /// <summary>Every error found, in the order found.</summary>
    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 1)
            return "Game data error: " + errors[0];
        var text = new StringBuilder();
        text.Append("Game data has ").Append(errors.Count).Append(" errors:");
        for (int i = 0; i < errors.Count && i < LISTED_ERRORS; i++)
            text.Append("\n  ").Append(errors[i]);
        if (errors.Count > LISTED_ERRORS)
            text.Append("\n  ... and ").Append(errors.Count - LISTED_ERRORS).Append(" more");
        return text.ToString();
    }
}
