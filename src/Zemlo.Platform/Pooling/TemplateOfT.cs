namespace ZEMLO.Platform.Pooling;

/// <summary>
/// A template whose copies carry a component of type T on their root object, so spawning hands back that
/// component (a belt object, a particle effect) the way game code refers to its templates.
/// </summary>
public sealed class Template<T> : Template where T : class
{
    public Template(string id, Func<Engine, SceneObject> build) : base(id, build) { }

    protected override void Validate(SceneObject built)
    {
        if (built.GetComponent<T>() is null)
            throw new InvalidOperationException($"The builder of template '{Id}' made an object without {typeof(T).Name}.");
    }
}
