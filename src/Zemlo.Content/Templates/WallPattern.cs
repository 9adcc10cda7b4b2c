namespace ZEMLO.Content.Templates;

/// <summary>What covers a restaurant's back wall, in its wall colour and wall lines.</summary>
public enum WallPattern
{
    /// <summary>One even colour.</summary>
    Plain,
    /// <summary>Upright planks of alternating shades.</summary>
    Planks,
    /// <summary>Tall framed panels standing side by side.</summary>
    Panels,
}
