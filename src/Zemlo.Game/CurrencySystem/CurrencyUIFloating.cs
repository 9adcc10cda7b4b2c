using System.Numerics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// A pooled floating amount: it rises 0.6 forward for 0.4 s and credits its amount when the rise ends, then
/// shrinks from 0.6 s to 0.9 s and goes back to the pool. A copy put away before its rise ends credits nothing, nor
/// one whose currency made a fresh start meanwhile (<see cref="CurrencySSO.StartOver"/>).
/// </summary>
public class CurrencyUIFloating : Component, IPoolable
{
    private const float RISE_DISTANCE = 0.6f;
    private const float RISE_DURATION = 0.4f;
    private const float SHRINK_DURATION = 0.3f;
    private const float SHRINK_DELAY = 0.6f;

    private CurrencySSO? _currency;
    private long _amount;
    private int _freshStarts;
    private Action? _credit;
    private Action? _despawn;

    /// <summary>The currency's icon, never changed by code. Set by the floating amount's template.</summary>
    public Renderer? Icon { get; set; }

    /// <summary>Where the amount is written. Set by the floating amount's template.</summary>
    public TextSetter? AmountField { get; set; }

    /// <summary>Where the amount comes from, told to the currency when it credits; set when spawned, Other by default.</summary>
    public IncomeSource Source { get; set; } = IncomeSource.Other;

    /// <summary>Spawns the currency's floating template at a world position and runs it; logs an error when the currency has none.</summary>
    internal static void Spawn(Engine engine, CurrencySSO currency, Vector3 position, long amount,
        IncomeSource source = IncomeSource.Other)
    {
        var template = currency.CurrencyFloatingPrefab;
        if (template is null)
        {
            engine.Log.Error("Currency " + currency.CurrencyName + " has no floating amount template.");
            return;
        }
        var floating = engine.GetSystem<ObjectPool>().Spawn(template, position, Quaternion.Identity);
        floating.Transform.Position = position;
        floating.Source = source;
        floating.Setup(currency, amount);
    }

    /// <summary>Writes the amount, starts the rise (crediting at its end) and the delayed shrink back to the pool.</summary>
    public virtual void Setup(CurrencySSO currency, long amount)
    {
        _currency = currency;
        _amount = amount;
        _freshStarts = currency.FreshStarts;
        _credit ??= Credit;
        _despawn ??= Despawn;
        // The amount the credit will pay, the renown bonus included.
        AmountField?.SetCurrency(currency.WithBonus(amount));

        var tweens = Engine.GetSystem<TweenManager>();
        tweens.Move(Transform, Transform.LocalPosition + new Vector3(0, 0, RISE_DISTANCE), RISE_DURATION)
            .SetEase(Ease.OutSine)
            .OnComplete(_credit);
        tweens.Scale(Transform, Vector3.Zero, SHRINK_DURATION)
            .SetEase(Ease.InSine)
            .SetDelay(SHRINK_DELAY)
            .OnComplete(_despawn);
    }

    /// <summary>The pool's spawn notification: a reused copy stands at full size again.</summary>
    public virtual void OnSpawn() => Transform.LocalScale = Vector3.One;

    /// <summary>The pool's despawn notification: the pending rise and shrink belong to this life only, so a copy put away early credits nothing.</summary>
    public virtual void OnDespawn()
    {
        Transform.KillTweens();
        _currency = null;
        Source = IncomeSource.Other;
    }

    void IPoolable.OnSpawned() => OnSpawn();

    void IPoolable.OnDespawned() => OnDespawn();

    private void Credit()
    {
        if (_currency is { } currency && currency.FreshStarts == _freshStarts)
            currency.Credit(_amount, Source);
    }

    private void Despawn() => Engine.GetSystem<ObjectPool>().Despawn(SceneObject);
}
