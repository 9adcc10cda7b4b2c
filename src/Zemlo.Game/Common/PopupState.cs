namespace ZEMLO.Common;

/// <summary>Where a popup stands in its show and hide transitions.</summary>
public enum PopupState
{
    /// <summary>Created; no show or hide has started yet.</summary>
    Enabled = 0,

    /// <summary>The show transition has ended.</summary>
    Shown = 1,

    /// <summary>The hide transition has ended.</summary>
    Hidden = 2,

    /// <summary>The show transition runs.</summary>
    InTransitionToShown = 3,

    /// <summary>The hide transition runs.</summary>
    InTransitionToHidden = 4,
}
