namespace ZEMLO.Managers;

/// <summary>The frame rates a player can choose, as the settings record stores them.</summary>
public static class FrameRates
{
    /// <summary>The display's own refresh rate, whatever it is.</summary>
    public const int DISPLAY = 0;

    /// <summary>Half the usual rate, for a machine that should work less.</summary>
    public const int LOW = 30;

    /// <summary>The rate a new installation starts with.</summary>
    public const int DEFAULT = 60;

    /// <summary>Every choice, in the order the settings cycle through them.</summary>
    public static readonly IReadOnlyList<int> Choices = [LOW, DEFAULT, DISPLAY];

    /// <summary>Whether the value is one of <see cref="Choices"/>.</summary>
    public static bool IsChoice(int rate) => rate is LOW or DEFAULT or DISPLAY;

    /// <summary>The choice after rate in <see cref="Choices"/>, round to the first; the default for a value that is no choice.</summary>
    public static int After(int rate)
    {
        for (int i = 0; i < Choices.Count; i++)
        {
            if (Choices[i] == rate)
                return Choices[(i + 1) % Choices.Count];
        }
        return DEFAULT;
    }
}
