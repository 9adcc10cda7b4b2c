namespace ZEMLO.Desktop.Audio;

/// <summary>The game's sound effects, one synthesised sound each.</summary>
public enum SoundKind
{
    /// <summary>A wooden tok: the player tapped the restaurant.</summary>
    Tap,
    /// <summary>A light clink: a plate landed on the belt.</summary>
    Plate,
    /// <summary>A bright two-note chime: a meal was paid.</summary>
    Paid,
    /// <summary>A coin jingle: a tip coin was collected.</summary>
    Tip,
    /// <summary>A rising arpeggio: an upgrade was bought.</summary>
    Upgrade,
    /// <summary>A fuller arpeggio over a chord: a restaurant was bought and opened.</summary>
    Restaurant,
    /// <summary>A gong: the big client arrived.</summary>
    BigClient,
    /// <summary>A low thud: a locked button was pressed.</summary>
    Locked,
    /// <summary>A soft fanfare: three rising bell notes over a warm chord, an achievement was earned.</summary>
    Achievement,
}
