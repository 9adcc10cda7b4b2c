namespace ZEMLO.Platform.Scenes;

/// <summary>
/// What a <see cref="SceneBuilder"/> builds into: the new scene and a switched-off root holding everything made
/// so far. When the build ends the root is switched on (every component is created and enabled then, in hierarchy
/// order, with all of the scene findable) and its children are moved to the scene's root.
/// </summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Engine engine, Scene scene, Transform root)
    {
        Engine = engine;
        Scene = scene;
        Root = root;
    }

    public Engine Engine { get; }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>The switched-off holder of the scene's top objects until the build ends.</summary>
    public Transform Root { get; }

    /// <summary>Creates an object under parent, or as a top object of the scene when parent is null.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Engine.CreateObject(name, parent ?? Root);
}
