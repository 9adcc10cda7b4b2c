namespace ZEMLO.Platform.Pooling;

/// <summary>
/// A recipe for pooled objects: a builder that makes one fresh object, and an identity. The pool keys its copies
/// by the template instance, so two templates with the same id keep separate pools. The local position,
/// rotation and scale of a freshly built object are the template's placement.
/// </summary>
public class Template
{
    private readonly Func<Engine, SceneObject> _build;

    /// <param name="id">Non-blank name of the template, shown in logs and given to the built objects' counts.</param>
    /// <param name="build">Makes one fresh, complete object; called only when the pool has no spare copy.</param>
    public Template(string id, Func<Engine, SceneObject> build)
    {
        if (string.IsNullOrWhiteSpace(id))
            throw new ArgumentException("A template needs a non-blank id.", nameof(id));
        Id = id;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template's identity as content refers to it.</summary>
    public string Id { get; }

    /// <summary>Builds a fresh object; a builder that returns null or a destroyed object is a fault.</summary>
    internal SceneObject Build(Engine engine)
    {
        var obj = _build(engine);
        if (obj is null || obj.IsDestroyed)
            throw new InvalidOperationException($"The builder of template '{Id}' returned no usable object.");
        if (obj.Engine != engine)
            throw new InvalidOperationException($"The builder of template '{Id}' made its object in another engine.");
        Validate(obj);
        return obj;
    }

    /// <summary>Checks a freshly built object; typed templates demand their component here.</summary>
    protected virtual void Validate(SceneObject built) { }

    public override string ToString() => Id;
}
