using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>A tip coin of the demo: spins slowly; a click collects it (it pops away and comes back a little later).</summary>
public sealed class DemoCoin : Component, IPointerTarget
{
    private const float RETURN_SECONDS = 2f;

    private float _spin;
    private float _away;
    private Vector3 _scale;

    /// <summary>Coins collected so far.</summary>
    public int Collected { get; private set; }

    public bool AcceptsPointer => _away <= 0;

    public void OnPointerClick()
    {
        if (_away > 0)
            return;
        Collected++;
        _away = RETURN_SECONDS;
        Log.Info($"Coin collected ({Collected})");
    }

    protected override void OnStart() => _scale = Transform.LocalScale;

    protected override void OnUpdate()
    {
        _spin += Time.DeltaTime * 90f;
        if (_away > 0)
        {
            _away -= Time.DeltaTime;
            float shown = Math.Clamp(1f - _away / RETURN_SECONDS * 4f, 0f, 1f);
            Transform.LocalScale = _scale * (_away > RETURN_SECONDS * 0.75f ? 0.001f : shown);
        }
        else
        {
            Transform.LocalScale = _scale;
        }
    }
}
