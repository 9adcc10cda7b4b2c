namespace ZEMLO.Platform.Scenes;

/// <summary>Where a background scene load or unload stands.</summary>
public enum SceneOperationStatus
{
    /// <summary>Still running; the scene is not ready (a load) or not gone (an unload).</summary>
    Running,

    /// <summary>Finished: the scene is loaded and live, or unloaded.</summary>
    Completed,

    /// <summary>The builder failed; the half-built scene was removed and the error logged.</summary>
    Failed,

    /// <summary>Given up: a single load replaced every open scene, or the scene was unloaded before its load ended.</summary>
    Cancelled,
}
