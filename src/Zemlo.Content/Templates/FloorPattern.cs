namespace ZEMLO.Content.Templates;

/// <summary>What lies on a restaurant's floor, in its floor colour and floor lines.</summary>
public enum FloorPattern
{
    /// <summary>One even colour.</summary>
    Plain,
    /// <summary>Long boards running across the room, their seams in the line colour.</summary>
    Boards,
    /// <summary>Rush mats in the floor colour edged with the line colour.</summary>
    Tatami,
    /// <summary>Square tiles in two colours, floor and lines, like a chessboard.</summary>
    Tiles,
}
