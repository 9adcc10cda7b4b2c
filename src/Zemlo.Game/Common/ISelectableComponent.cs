using ZEMLO.Platform.Events;

namespace ZEMLO.Common;

/// <summary>Something the player selects one of at a time (a map); the selection group deselects the others.</summary>
public interface ISelectableComponent
{
    /// <summary>Drops the selection; nothing when not selected.</summary>
    void Deselect();

    /// <summary>Raised when this one becomes the selected one.</summary>
    GameEvent OnSelected { get; }
}
