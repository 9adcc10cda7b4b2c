namespace ZEMLO.Platform.Scenes;

/// <summary>An unload requested now and carried out at the end of the frame.</summary>
public sealed class AsyncSceneUnload : AsyncSceneOperation
{
    internal AsyncSceneUnload(Scene scene) : base(scene) { }
}
