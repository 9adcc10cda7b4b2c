using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Rendering.Demo;

/// <summary>Swaps which of two shots is live every few seconds, so the demo shows camera blends.</summary>
public sealed class DemoDirector : Component
{
    public VirtualCamera? First { get; init; }

    public VirtualCamera? Second { get; init; }

    public float Interval { get; init; } = 5f;

    private float _elapsed;

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < Interval || First is null || Second is null)
            return;
        _elapsed = 0;
        (First.Priority, Second.Priority) = (Second.Priority, First.Priority);
    }
}
