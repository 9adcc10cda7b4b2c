namespace ZEMLO.Other;

/// <summary>The ladders of the current map the developer panel can force.</summary>
public enum DeveloperLadder
{
    /// <summary>The belt speed.</summary>
    Speed,
    /// <summary>The belt size.</summary>
    Size,
    /// <summary>The hired chefs.</summary>
    Chefs,
    /// <summary>The open seats.</summary>
    Seats,
    /// <summary>The meal ladder of the newest chef station.</summary>
    Sushi,
}
