namespace ZEMLO.Platform.Pooling;

/// <summary>The pool's record of one copy: its template, its placement as built, and which life it is in.</summary>
internal sealed class PooledInstance
{
    public PooledInstance(Template template, SceneObject obj)
    {
        Template = template;
        Object = obj;
        LocalPosition = obj.Transform.LocalPosition;
        LocalRotation = obj.Transform.LocalRotation;
        LocalScale = obj.Transform.LocalScale;
    }

    public Template Template { get; }

    public SceneObject Object { get; }

    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; }

    public Vector3 LocalScale { get; }

    public bool IsSpawned { get; set; }

    /// <summary>Raised at every spawn; a delayed despawn only acts on the life it was asked in.</summary>
    public int Generation { get; set; }
}
