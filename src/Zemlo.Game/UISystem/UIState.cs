using ZEMLO.Platform.Data;

namespace ZEMLO.UISystem;

/// <summary>
/// An identity of the interface that screens list and the UI manager queues; it has no content of its own.
/// Two states are the same state only when they are the same asset.
/// </summary>
public sealed class UIState : DataAsset
{
    /// <summary>Queues this state to be applied by the scene's UI manager; nothing (the lookup logs) without one.</summary>
    public void EnqueueThisState() => UIManager.Instance?.EnqueueActualUIState(this);
}
