using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Scenes;

/// <summary>A scene load or unload that runs over frames; poll it once per frame or listen to <see cref="Completed"/>.</summary>
public abstract class AsyncSceneOperation
{
    private protected AsyncSceneOperation(Scene scene) => Scene = scene;

    /// <summary>The scene loaded or unloaded (for a load, not live until <see cref="IsDone"/> with Completed).</summary>
    public Scene Scene { get; }

    public string SceneName => Scene.Name;

    public SceneOperationStatus Status { get; private set; } = SceneOperationStatus.Running;

    /// <summary>True once completed, failed or cancelled.</summary>
    public bool IsDone => Status != SceneOperationStatus.Running;

    /// <summary>From 0 at the request; rises with the work and reaches 1 only when the operation has completed.</summary>
    public float Progress { get; private protected set; }

    /// <summary>Raised once when the operation ends, whatever the outcome.</summary>
    public GameEvent Completed { get; } = new();

    internal void Finish(SceneOperationStatus status)
    {
        if (IsDone)
            return;
        Status = status;
        if (status == SceneOperationStatus.Completed)
            Progress = 1f;
        Completed.Invoke();
    }
}
