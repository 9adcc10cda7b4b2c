namespace ZEMLO.Platform.Pooling;

/// <summary>Every copy made from one template, and the spare ones waiting for reuse (last put away first).</summary>
internal sealed class TemplatePool
{
    public List<PooledInstance> All { get; } = new();

    public Stack<PooledInstance> Spare { get; } = new();
}
