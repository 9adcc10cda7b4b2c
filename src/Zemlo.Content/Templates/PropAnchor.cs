namespace ZEMLO.Content.Templates;

/// <summary>Where a prop's offset is measured from, on the floor of its map.</summary>
public enum PropAnchor
{
    /// <summary>The foot of the back wall behind the chefs, at the middle of the room; x right, y up, z negative comes forward.</summary>
    BackWall,
    /// <summary>The floor just past the left end of the counter; x positive goes further out to the left.</summary>
    LeftEnd,
    /// <summary>The floor just past the right end of the counter; x positive goes further out to the right.</summary>
    RightEnd,
    /// <summary>The middle of the room under the counter; x right, y up, z away from the camera.</summary>
    Centre,
}
