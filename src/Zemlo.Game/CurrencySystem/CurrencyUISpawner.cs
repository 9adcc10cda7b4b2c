using System.Numerics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// Starts currency feedback at a world point: floating amounts, and flying icons that head for the currency's
/// on-screen hook and credit their share on arrival. A share is amount / icons, the last icon also carrying the
/// remainder, so the shares add up to the amount exactly; they are credited in the order the icons land.
/// </summary>
public class CurrencyUISpawner : SingleReference<CurrencyUISpawner>
{
    private float _meanDuration = 1f;
    private float _deltaDuration = 0.2f;
    private float _spawnSpread = 0.5f;

    /// <summary>Mean flight time of one icon in seconds, kept within 0.5..5.</summary>
    public float MeanDuration
    {
        get => _meanDuration;
        set => _meanDuration = Math.Clamp(value, 0.5f, 5f);
    }

    /// <summary>Largest deviation of a flight time from the mean in seconds, kept within 0..0.5.</summary>
    public float DeltaDuration
    {
        get => _deltaDuration;
        set => _deltaDuration = Math.Clamp(value, 0f, 0.5f);
    }

    /// <summary>Largest offset of an icon from the start point per axis (x and y), kept within 0..2.</summary>
    public float SpawnSpread
    {
        get => _spawnSpread;
        set => _spawnSpread = Math.Clamp(value, 0f, 2f);
    }

    /// <summary>Easing curve of the flight.</summary>
    public Ease EaseType { get; set; } = Ease.InBack;

    /// <summary>
    /// Starts visualAmount icons around position flying to where the hook stands now; nothing with visualAmount
    /// of 0 or less. Logs an error and credits nothing when the currency has no hook or no icon template.
    /// </summary>
    public virtual void SpawnCurrencyIcons(CurrencySSO currency, Vector3 position, long amount, int visualAmount)
    {
        if (visualAmount <= 0)
            return;
        var hook = currency.CurrencyUIHook;
        var template = currency.CurrencyUIHookPrefab;
        if (hook is null || hook.SceneObject.IsDestroyed || template is null)
        {
            Log.Error("Currency " + currency.CurrencyName + " has no on-screen icon to fly to.");
            return;
        }

        var pool = Engine.GetSystem<ObjectPool>();
        var tweens = Engine.GetSystem<TweenManager>();
        var random = Engine.Random;
        Vector3 target = PlaceOf(hook);
        long share = amount / visualAmount;
        // Coins still flying when the currency makes a fresh start belong to the game before it.
        int freshStarts = currency.FreshStarts;
        for (int i = 0; i < visualAmount; i++)
        {
            long carried = i == visualAmount - 1 ? share + amount % visualAmount : share;
            var copy = pool.Spawn(template, hook.Parent);
            float x = random.Range(-_spawnSpread, _spawnSpread);
            float y = random.Range(-_spawnSpread, _spawnSpread);
            var icon = copy.Transform;
            Place(icon, position + new Vector3(x, y, 0));
            float duration = random.Range(_meanDuration - _deltaDuration, _meanDuration + _deltaDuration);
            tweens.To(() => PlaceOf(icon), p => Place(icon, p), target, duration)
                .SetTarget(icon)
                .SetEase(EaseType)
                .OnComplete(() =>
                {
                    pool.Despawn(copy);
                    if (currency.FreshStarts == freshStarts)
                        currency.Credit(carried);
                });
        }
    }

    /// <summary>Starts a floating amount at a world position; the tip coins pay through it.</summary>
    public virtual void SpawnCurrencyNum(CurrencySSO currency, Vector3 position, long amount) =>
        CurrencyUIFloating.Spawn(Engine, currency, position, amount, IncomeSource.Tips);

    // Icons on a canvas stand where their rectangle's pivot is; anything else where its transform is.
    private static Vector3 PlaceOf(Transform t) =>
        t.SceneObject.GetComponent<UIRect>() is { IsUnderCanvas: true } rect
            ? new Vector3(rect.ScreenPosition, t.Position.Z)
            : t.Position;

    private static void Place(Transform t, Vector3 place)
    {
        if (t.SceneObject.GetComponent<UIRect>() is { IsUnderCanvas: true } rect)
            rect.ScreenPosition = new Vector2(place.X, place.Y);
        else
            t.Position = place;
    }
}
