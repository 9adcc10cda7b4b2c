using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>Makes the next shot live every few seconds, going round all of them, so the demo shows camera blends.</summary>
public sealed class DemoDirector(IReadOnlyList<VirtualCamera> shots) : Component
{
    public float Interval { get; init; } = 5f;

    private float _elapsed;
    private int _live;

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < Interval || shots.Count < 2)
            return;
        _elapsed = 0;
        shots[_live].Priority = 0;
        _live = (_live + 1) % shots.Count;
        shots[_live].Priority = 10;
    }
}
