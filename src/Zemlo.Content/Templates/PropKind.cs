namespace ZEMLO.Content.Templates;

/// <summary>
/// The props a restaurant can stand up, each built from a few simple shapes. Colours are the prop's list in order;
/// a prop given fewer than it uses repeats its last one.
/// </summary>
public enum PropKind
{
    /// <summary>A split cloth curtain hung from a rod on the wall: cloth, emblem.</summary>
    Noren,
    /// <summary>A coil of rope lying on the floor: rope.</summary>
    Rope,
    /// <summary>A wooden barrel: staves, hoops.</summary>
    Barrel,
    /// <summary>A fish crate of slats: wood, slats.</summary>
    Crate,
    /// <summary>A paper sliding screen against the wall: paper, frame.</summary>
    Screen,
    /// <summary>A small maple in a pot: leaves, second leaves, trunk and pot.</summary>
    Maple,
    /// <summary>A round paper lantern hanging from above, glowing: glow, caps.</summary>
    Lantern,
    /// <summary>A soft pool of light on the floor: glow (see-through).</summary>
    Pool,
    /// <summary>A big folding fan on the wall: first slats, second slats, ribs.</summary>
    Fan,
    /// <summary>A lacquered pillar with capitals: pillar, capitals.</summary>
    Pillar,
    /// <summary>A round vase on a stand: vase, stand.</summary>
    Vase,
    /// <summary>A wall shelf of bottles: shelf, then one colour per bottle.</summary>
    Shelf,
}
