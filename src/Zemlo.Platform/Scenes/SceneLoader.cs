using System.Collections;

namespace ZEMLO.Platform.Scenes;

/// <summary>
/// Loads and unloads the scenes of a <see cref="SceneDirectory"/>. A single load replaces every open scene and
/// builds the new one at once. A background load creates its scene at the call, then runs one step of the builder
/// at the end of each frame (the first step at the end of the frame of the call), so a poller sees progress 0 in
/// that frame and the step's progress from the next; when the builder ends, the scene comes live in that same
/// step. Objects of a scene being built sit under a switched-off root and run no hook before the scene comes live.
/// Unloads run at the end of the frame they were asked in, so a scene may ask to unload itself from its own code.
/// </summary>
public sealed class SceneLoader : EngineSystem
{
    private readonly List<AsyncSceneOperation> _pending = new();

    public SceneLoader() : this(new SceneDirectory()) { }

    public SceneLoader(SceneDirectory directory) => Directory = directory ?? throw new ArgumentNullException(nameof(directory));

    public SceneDirectory Directory { get; }

    /// <summary>Loads and unloads that have not ended yet, in the order they were asked for.</summary>
    public IReadOnlyList<AsyncSceneOperation> PendingOperations => _pending;

    /// <summary>
    /// Unloads every open scene, then builds the named one to its end, makes it active and brings it live; pending
    /// background loads are cancelled. An unknown name is logged as an error and changes nothing (null). A builder
    /// that throws is logged and its half-built scene removed (null).
    /// </summary>
    public Scene? LoadScene(string name)
    {
        if (!TryGetBuilder(name, out var builder))
            return null;

        var open = new List<Scene>(Engine.Scenes);
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            op.Finish(op is AsyncSceneUnload ? SceneOperationStatus.Completed : SceneOperationStatus.Cancelled);
        }
        _pending.Clear();

        var context = BeginBuild(name);
        Engine.SetActiveScene(context.Scene);
        for (int i = 0; i < open.Count; i++)
            Engine.UnloadScene(open[i]);

        var steps = new AsyncSceneLoad(context, builder(context), additive: false);
        try
        {
            while (!steps.Step()) { }
        }
        catch (Exception e)
        {
            Fail(steps, e);
            return null;
        }
        BringLive(context);
        steps.Finish(SceneOperationStatus.Completed);
        return context.Scene;
    }

    /// <summary>
    /// Starts building the named scene over the coming frames (see the class summary). Additive keeps the open
    /// scenes and leaves the active scene as it is; otherwise, when the load ends, the new scene becomes active and
    /// every other open scene is unloaded. An unknown name is logged as an error and returns null.
    /// </summary>
    public AsyncSceneLoad? LoadSceneAsync(string name, bool additive = true)
    {
        if (!TryGetBuilder(name, out var builder))
            return null;
        var context = BeginBuild(name);
        var load = new AsyncSceneLoad(context, builder(context), additive);
        _pending.Add(load);
        return load;
    }

    /// <summary>The first open scene of that name whose load has ended, or null (scenes still being built are not found).</summary>
    public Scene? FindLoadedScene(string name)
    {
        var scenes = Engine.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name && !IsBuilding(scenes[i]))
                return scenes[i];
        }
        return null;
    }

    /// <summary>Makes a loaded scene the one new objects go to; false for a scene not open or still being built.</summary>
    public bool SetActiveScene(Scene scene) => !IsBuilding(scene) && Engine.SetActiveScene(scene);

    /// <summary>Makes the loaded scene of that name active; false when there is none.</summary>
    public bool SetActiveScene(string name) => FindLoadedScene(name) is { } scene && Engine.SetActiveScene(scene);

    /// <summary>True while the scene's background load runs.</summary>
    public bool IsBuilding(Scene scene)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i] is AsyncSceneLoad load && load.Scene == scene && !load.IsDone)
                return true;
        }
        return false;
    }

    /// <summary>Unloads the open scene of that name at the end of the frame (see <see cref="UnloadSceneAsync(Scene)"/>).</summary>
    public AsyncSceneUnload? UnloadSceneAsync(string name)
    {
        var scene = FindLoadedScene(name) ?? Engine.FindScene(name);
        if (scene is null)
        {
            Engine.Log.Warning($"No open scene named \"{name}\" to unload.");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    /// <summary>
    /// Unloads the scene at the end of this frame: its objects are destroyed and, when it was active, another open
    /// scene becomes active. A scene still being built has its load cancelled. Asking twice returns the same
    /// operation; a scene not open is a warning and null.
    /// </summary>
    public AsyncSceneUnload? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || !Contains(Engine.Scenes, scene))
        {
            Engine.Log.Warning($"The scene \"{scene.Name}\" is not open and cannot be unloaded.");
            return null;
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Scene != scene || op.IsDone)
                continue;
            if (op is AsyncSceneUnload already)
                return already;
            op.Finish(SceneOperationStatus.Cancelled);
        }
        var unload = new AsyncSceneUnload(scene);
        _pending.Add(unload);
        return unload;
    }

    protected internal override void OnEndOfFrame()
    {
        if (_pending.Count == 0)
            return;
        // Operations asked for during this pass wait for the next frame.
        int count = _pending.Count;
        bool anyDone = false;
        for (int i = 0; i < count && i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (!op.IsDone)
                Run(op);
            anyDone |= op.IsDone;
        }
        if (anyDone)
            _pending.RemoveAll(static op => op.IsDone);
    }

    private void Run(AsyncSceneOperation op)
    {
        if (op is AsyncSceneUnload)
        {
            Engine.UnloadScene(op.Scene);
            op.Finish(SceneOperationStatus.Completed);
            return;
        }
        var load = (AsyncSceneLoad)op;
        bool finished;
        try
        {
            finished = load.Step();
        }
        catch (Exception e)
        {
            Fail(load, e);
            return;
        }
        if (!finished)
            return;
        if (!load.Additive)
        {
            var open = new List<Scene>(Engine.Scenes);
            Engine.SetActiveScene(load.Scene);
            for (int i = 0; i < open.Count; i++)
            {
                if (open[i] != load.Scene)
                    Engine.UnloadScene(open[i]);
            }
        }
        BringLive(load.Context);
        load.Finish(SceneOperationStatus.Completed);
    }

    private bool TryGetBuilder(string name, out SceneBuilder builder)
    {
        if (name is not null && Directory.TryGetBuilder(name, out builder))
            return true;
        Engine.Log.Error($"Cannot load the scene \"{name}\": no such scene. Known scenes: {string.Join(", ", Directory.Names)}.");
        builder = null!;
        return false;
    }

    private SceneBuildContext BeginBuild(string name)
    {
        var scene = Engine.CreateScene(name);
        var root = Engine.CreateObject($"[{name} being built]", null, scene);
        root.SetActive(false);
        return new SceneBuildContext(Engine, scene, root.Transform);
    }

    // Everything comes live in one pass while the whole scene is findable; objects the scene's own components make
    // while coming live go to that scene. Then the holder steps aside and the top objects stand at the scene's root.
    private void BringLive(SceneBuildContext context)
    {
        var previousActive = Engine.ActiveScene;
        Engine.SetActiveScene(context.Scene);
        var root = context.Root;
        root.SceneObject.SetActive(true);
        while (root.ChildCount > 0)
            root.GetChild(0).SetParent(null, keepWorld: true);
        Engine.Destroy(root.SceneObject);
        if (previousActive != context.Scene && previousActive.IsLoaded)
            Engine.SetActiveScene(previousActive);
    }

    private void Fail(AsyncSceneLoad load, Exception e)
    {
        Engine.Log.Error($"Building the scene \"{load.SceneName}\" failed: {e}");
        if (load.Scene.IsLoaded)
            Engine.UnloadScene(load.Scene);
        load.Finish(SceneOperationStatus.Failed);
    }

    private static bool Contains(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == scene)
                return true;
        }
        return false;
    }
}
