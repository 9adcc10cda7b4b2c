using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>Scrolls the belt's arrows at the riders' speed and tiles them twice per world unit, as the game's belt does.</summary>
public sealed class DemoBeltScroll : Component
{
    public float Speed { get; init; } = 1f;

    private SplineMesh? _mesh;

    protected override void OnStart()
    {
        _mesh = GetComponent<SplineMesh>();
        var spline = GetComponent<Spline>();
        if (_mesh is null || spline is null)
            return;
        _mesh.TextureScale = new Vector2(1, 0.5f);
        _mesh.SetRepeatCount(0, (int)MathF.Round(spline.Length * 2f, MidpointRounding.ToEven));
    }

    protected override void OnUpdate()
    {
        if (_mesh is null)
            return;
        var offset = _mesh.TextureOffset;
        float y = offset.Y - Time.DeltaTime * Speed;
        _mesh.TextureOffset = new Vector2(offset.X, y < -1f ? y + 1f : y);
    }
}
