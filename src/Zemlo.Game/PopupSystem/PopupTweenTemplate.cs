using ZEMLO.Platform.Tweens;

namespace ZEMLO.PopupSystem;

/// <summary>
/// A tween group recipe: an id and the steps that make each tween for a target transform. Every popup that
/// uses it gets fresh tweens of its own, aimed at its own object, held by a child object named after the id.
/// </summary>
public sealed class PopupTweenTemplate : IPopupTweenTemplate
{
    private readonly Func<TweenManager, Transform, Tween>[] _steps;

    public PopupTweenTemplate(string id, params Func<TweenManager, Transform, Tween>[] steps)
    {
        if (string.IsNullOrWhiteSpace(id))
            throw new ArgumentException("A tween group template needs a non-blank id.", nameof(id));
        Id = id;
        _steps = steps ?? Array.Empty<Func<TweenManager, Transform, Tween>>();
    }

    public string Id { get; }

    /// <summary>A pop: scale from zero up to the object's present scale easing out.</summary>
    public static PopupTweenTemplate Pop(string id = "toggle", float duration = 0.3f) => new(id, (tweens, target) =>
    {
        var shown = target.LocalScale;
        target.LocalScale = System.Numerics.Vector3.Zero;
        return tweens.Scale(target, shown, duration).SetEase(Ease.OutQuad);
    });

    public IPopupTweenGroup CreateFor(SceneObject owner)
    {
        owner.Engine.CreateObject(Id, owner.Transform);
        var tweens = owner.Engine.GetSystem<TweenManager>();
        var made = new Tween[_steps.Length];
        for (int i = 0; i < _steps.Length; i++)
            made[i] = _steps[i](tweens, owner.Transform).SetTarget(owner.Transform);
        return new PopupTweenGroup(Id, made);
    }
}
