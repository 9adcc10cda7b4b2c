namespace ZEMLO.Content.Tests.Reliability;

/// <summary>Who started a floating amount, told apart by where it rises.</summary>
public enum SoakPayer
{
    /// <summary>A regular seat paying a meal (or the plate it finishes at once on turning big).</summary>
    Seat,

    /// <summary>A seat while its big client sits there, paying a whole plate.</summary>
    BigClient,

    /// <summary>A tip coin the player collected.</summary>
    Tip,
}
