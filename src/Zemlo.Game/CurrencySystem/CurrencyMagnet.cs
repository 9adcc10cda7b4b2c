using System.Collections;
using System.Numerics;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Physics;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// Pulls collectable coins of the accepted currencies within its radius, one after another: every physics step
/// it takes coins in the order the query returns them and stops at the first coin it may not take. Each coin
/// waits its turn (the summed delays of the coins being pulled), loses its physics, glides with a sine ease-in
/// to a point above the magnet and is collected on arrival. Switching the magnet off stops its pulls. Its settings
/// are set by whoever builds a magnet; the shipped scenes have none (coins are collected by a click).
/// </summary>
public class CurrencyMagnet : Component
{
    private readonly List<CurrencySSO> _acceptedCurrency = new();
    private float _tempDelay;

    private readonly List<Collider> _found = new();

    /// <summary>The currencies whose coins the magnet takes.</summary>
    public List<CurrencySSO> AcceptedCurrency => _acceptedCurrency;

    /// <summary>The layers searched for coins.</summary>
    public int LayerMask { get; set; }

    /// <summary>Whether a pull should buzz the device; kept as part of the magnet's data, though a desktop has nothing to buzz and nothing reads it.</summary>
    public bool WithHaptic { get; set; }

    /// <summary>Radius of the search sphere around the magnet, in world units.</summary>
    public float MagnetRadius { get; set; }

    /// <summary>Seconds a coin takes to glide to the magnet.</summary>
    public float MagnetizeDuration { get; set; }

    /// <summary>Height above the magnet, along world up, of the point coins glide to.</summary>
    public float PositionOffset { get; set; }

    /// <summary>Waiting time added for each coin taken (half of it once the queue exceeds 0.5 s).</summary>
    public float DelayPerMoneyTween { get; set; }

    /// <summary>Whether a debug view draws the magnet's sphere; kept as part of the magnet's data, as the game draws no such view.</summary>
    public bool DrawGizmos { get; set; }

    /// <summary>Colour of the drawn sphere; kept as part of the magnet's data with the switch above.</summary>
    public Color GizmosColor { get; set; } = new(0, 1, 0, 1);

    /// <summary>The summed waiting times of the coins being pulled.</summary>
    public float TempDelay => _tempDelay;

    /// <summary>Where coins glide to: the magnet's position raised by the offset.</summary>
    public Vector3 PullPoint => Transform.Position + Vector3.UnitY * PositionOffset;

    protected override void OnPhysicsStep()
    {
        int count = Engine.GetSystem<PhysicsWorld>().OverlapSphere(Transform.Position, MagnetRadius, LayerMask, _found);
        for (int i = 0; i < count; i++)
        {
            var coin = _found[i].SceneObject.GetComponent<CurrencyComponent>();
            if (coin is null)
                continue;
            if (!coin.IsCollectable || coin.TargetCurrency is null || !_acceptedCurrency.Contains(coin.TargetCurrency))
                break;
            StartRoutine(Pull(coin, MagnetizeDuration));
        }
    }

    private IEnumerator Pull(CurrencyComponent coin, float duration)
    {
        float delay = _tempDelay > 0.5f ? DelayPerMoneyTween * 0.5f : DelayPerMoneyTween;
        _tempDelay += delay;
        coin.StartPullingToMagnet();
        yield return ZEMLO.Platform.Routines.Wait.Seconds(_tempDelay);

        var start = coin.Transform.Position;
        coin.HasPhysics = false;
        float elapsed = 0;
        while (elapsed < duration)
        {
            float t = Math.Clamp(1f - MathF.Cos(elapsed / duration * MathF.PI * 0.5f), 0f, 1f);
            coin.Transform.Position = start + (PullPoint - start) * t;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        coin.Collect();
        _tempDelay -= delay;
    }
}
