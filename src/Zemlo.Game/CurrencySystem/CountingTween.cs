using ZEMLO.Platform.Tweens;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// The one kept tween of a shown number: the first aim starts a linear count that survives its end, and every later
/// aim snaps the start to the value shown now and counts on to the new target, so a counter never piles up tweens.
/// </summary>
internal static class CountingTween
{
    /// <summary>
    /// Counts the shown number from shown to target over duration seconds. A dead tween is replaced by a new one
    /// owned by owner; a live one is re-aimed and restarted from the value shown (its duration stays).
    /// </summary>
    public static void Aim(ref Tween tween, TweenManager tweens, Func<long> read, Action<long> write, long shown,
        long target, float duration, object owner)
    {
        if (!tween.IsAlive)
        {
            tween = tweens
                .To(read, write, target, duration)
                .SetEase(Ease.Linear)
                .SetTarget(owner)
                .SurviveCompletion()
                .ChangeValues(shown, target);
            return;
        }
        tween.ChangeEndValue(target, snapStartValue: true).Rewind().PlayForward();
    }
}
