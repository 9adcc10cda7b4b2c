using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tweens;

/// <summary>
/// A component of authored tween steps, played by id. The tweens are made on the first call that needs them
/// (or by <see cref="CreateTween"/>, which replaces them), paused at their start; when the component is
/// enabled, steps marked AutoPlay play forward. A step whose tween was killed gets a fresh one when played
/// again. Steps animate their own target when they name one, else the animation's <see cref="Target"/>,
/// else a fitting part of <see cref="TargetObject"/>, else of the animation's own object.
/// </summary>
public sealed class TweenAnimation : Component
{
    private bool _created;

    /// <summary>The authored steps, in their order.</summary>
    public List<TweenStep> Steps { get; } = new();

    /// <summary>The object whose transform, renderer or alpha target the steps animate by default.</summary>
    public SceneObject? TargetObject { get; set; }

    /// <summary>What the steps animate by default (a transform, a material, an alpha or colour target).</summary>
    public object? Target { get; set; }

    /// <summary>The id of the first step; empty without steps.</summary>
    public string Id => Steps.Count > 0 ? Steps[0].Id : "";

    /// <summary>Adds a step and returns it.</summary>
    public TweenStep AddStep(TweenStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Steps.Add(step);
        return step;
    }

    protected internal override void OnEnabled()
    {
        bool any = false;
        for (int i = 0; i < Steps.Count; i++)
            any |= Steps[i].AutoPlay;
        if (!any)
            return;
        EnsureCreated();
        for (int i = 0; i < Steps.Count; i++)
        {
            if (Steps[i].AutoPlay)
                TweenOf(Steps[i]).PlayForward();
        }
    }

    protected internal override void OnDestroyed() => KillTweens();

    /// <summary>Makes every step's tween afresh (killing the ones it had), paused at its start, not playing.</summary>
    public void CreateTween()
    {
        KillTweens();
        for (int i = 0; i < Steps.Count; i++)
            Steps[i].Tween = Build(Steps[i]);
        _created = true;
    }

    /// <summary>Plays forward the steps with this id from where they stand (a step at its end reports completion).</summary>
    public void PlayForward(string id) => ForEach(id, StepCall.Forward);

    /// <summary>Plays backward the steps with this id from where they stand (a step at its start reports its rewind).</summary>
    public void PlayBackwards(string id) => ForEach(id, StepCall.Backward);

    /// <summary>Goes on in each step's present direction.</summary>
    public void Play(string id) => ForEach(id, StepCall.Play);

    public void Pause(string id) => ForEach(id, StepCall.Pause);

    /// <summary>Puts the steps with this id at their end at once; each reports completion.</summary>
    public void Complete(string id) => ForEach(id, StepCall.Complete);

    /// <summary>Puts the steps with this id at their start at once, paused; each reports its rewind.</summary>
    public void Rewind(string id) => ForEach(id, StepCall.Rewind);

    /// <summary>Restarts the steps with this id from their start, delays included.</summary>
    public void Restart(string id) => ForEach(id, StepCall.Restart);

    public void PlayForward() => ForEach(null, StepCall.Forward);

    public void PlayBackwards() => ForEach(null, StepCall.Backward);

    public void Play() => ForEach(null, StepCall.Play);

    public void Pause() => ForEach(null, StepCall.Pause);

    public void Complete() => ForEach(null, StepCall.Complete);

    public void Rewind() => ForEach(null, StepCall.Rewind);

    public void Restart() => ForEach(null, StepCall.Restart);

    /// <summary>The step with this id (every step with null) of the greatest full duration; the first on a tie; null when none.</summary>
    public TweenStep? LongestStep(string? id = null)
    {
        TweenStep? longest = null;
        for (int i = 0; i < Steps.Count; i++)
        {
            var step = Steps[i];
            if (Matches(step, id) && (longest is null || step.FullDuration > longest.FullDuration))
                longest = step;
        }
        return longest;
    }

    /// <summary>
    /// Takes the template's steps (settings only) and targets, dropping the tweens this animation had; the
    /// tweens are made on the next call that needs them.
    /// </summary>
    public void CopyFrom(TweenAnimation template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template == this)
            return;
        KillTweens();
        Steps.Clear();
        for (int i = 0; i < template.Steps.Count; i++)
        {
            var step = new TweenStep();
            step.CopyFrom(template.Steps[i]);
            Steps.Add(step);
        }
        TargetObject = template.TargetObject;
        Target = template.Target;
        _created = false;
    }

    /// <summary>A new object under parent, named after the template's object, holding a copy of the template.</summary>
    public static TweenAnimation CreateCopy(TweenAnimation template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = new TweenAnimation();
        copy.CopyFrom(template);
        var obj = parent.SceneObject.Engine.CreateObject(template.Name, parent);
        return obj.AddComponent(copy);
    }

    private enum StepCall { Forward, Backward, Play, Pause, Complete, Rewind, Restart }

    private void ForEach(string? id, StepCall call)
    {
        EnsureCreated();
        for (int i = 0; i < Steps.Count; i++)
        {
            var step = Steps[i];
            if (!Matches(step, id))
                continue;
            var tween = TweenOf(step);
            switch (call)
            {
                case StepCall.Forward: tween.PlayForward(); break;
                case StepCall.Backward: tween.PlayBackwards(); break;
                case StepCall.Play: tween.Play(); break;
                case StepCall.Pause: tween.Pause(); break;
                case StepCall.Complete: tween.Complete(); break;
                case StepCall.Rewind: tween.Rewind(); break;
                default: tween.Restart(); break;
            }
        }
    }

    private static bool Matches(TweenStep step, string? id) => id is null || string.Equals(step.Id, id, StringComparison.Ordinal);

    private void EnsureCreated()
    {
        if (!_created)
            CreateTween();
    }

    private Tween TweenOf(TweenStep step)
    {
        if (!step.Tween.IsAlive)
            step.Tween = Build(step);
        return step.Tween;
    }

    private void KillTweens()
    {
        for (int i = 0; i < Steps.Count; i++)
        {
            Steps[i].Tween.Kill();
            Steps[i].Tween = default;
        }
    }

    private Tween Build(TweenStep step)
    {
        var manager = Engine.GetSystem<TweenManager>();
        object? target = step.Target ?? Target;
        Tween tween;
        switch (step.Type)
        {
            case TweenStepType.Move or TweenStepType.LocalMove or TweenStepType.Scale:
                tween = BuildTransform(manager, step, TransformFor(step, target));
                break;
            case TweenStepType.PunchScale:
                tween = manager.PunchScale(TransformFor(step, target), step.ToVector, step.Duration, step.Vibrato, step.Elasticity);
                tween.Core!.EnsureStarted();
                break;
            case TweenStepType.Jump:
            {
                var transform = TransformFor(step, target);
                tween = manager.Jump(transform, step.ToVector, step.JumpPower, step.Jumps, step.Duration)
                    .ChangeValues(step.UseFrom ? step.FromVector : transform.Position, step.ToVector);
                break;
            }
            case TweenStepType.Color:
                tween = BuildColor(manager, step, target);
                break;
            case TweenStepType.Fade:
            {
                var alpha = target as IAlphaTarget ?? Find<IAlphaTarget>()
                    ?? throw MissingTarget(step, "an alpha target");
                tween = manager.To(() => alpha.Alpha, a => alpha.Alpha = a, step.ToFloat, step.Duration)
                    .SetTarget(alpha)
                    .ChangeValues(step.UseFrom ? step.FromFloat : alpha.Alpha, step.ToFloat);
                break;
            }
            default:
            {
                var getter = step.Getter ?? throw MissingTarget(step, "a getter");
                var setter = step.Setter ?? throw MissingTarget(step, "a setter");
                tween = manager.To(getter, setter, step.ToFloat, step.Duration)
                    .SetTarget(target ?? this)
                    .ChangeValues(step.UseFrom ? step.FromFloat : getter(), step.ToFloat);
                break;
            }
        }
        return tween
            .SetEase(step.Ease)
            .SetDelay(step.Delay)
            .SetLoops(step.Loops, step.LoopType)
            .SetUpdate(step.Unscaled)
            .SurviveCompletion(!step.AutoKill)
            .OnComplete(step.Completed.Invoke)
            .OnRewind(step.Rewound.Invoke)
            .Pause();
    }

    // A move, local move or scale, starting from the step's from value or from where the transform stands now.
    private static Tween BuildTransform(TweenManager manager, TweenStep step, Transform transform)
    {
        var (tween, present) = step.Type switch
        {
            TweenStepType.Move => (manager.Move(transform, step.ToVector, step.Duration), transform.Position),
            TweenStepType.LocalMove => (manager.LocalMove(transform, step.ToVector, step.Duration), transform.LocalPosition),
            _ => (manager.Scale(transform, step.ToVector, step.Duration), transform.LocalScale),
        };
        return tween.ChangeValues(step.UseFrom ? step.FromVector : present, step.ToVector);
    }

    private Tween BuildColor(TweenManager manager, TweenStep step, object? target)
    {
        if (target is IColorTarget colored)
        {
            return manager.To(() => colored.Color, c => colored.Color = c, step.ToColor, step.Duration)
                .SetTarget(colored)
                .ChangeValues(step.UseFrom ? step.FromColor : colored.Color, step.ToColor);
        }
        var material = target as Material
            ?? (target as Renderer)?.Material
            ?? Find<Renderer>()?.Material;
        if (material is null)
        {
            colored = Find<IColorTarget>() ?? throw MissingTarget(step, "a material or colour target");
            return BuildColor(manager, step, colored);
        }
        string? property = string.IsNullOrEmpty(step.ColorProperty) ? null : step.ColorProperty;
        Color present = property is null ? material.Color : material.GetColor(property);
        return manager.Color(material, step.ToColor, step.Duration, property)
            .ChangeValues(step.UseFrom ? step.FromColor : present, step.ToColor);
    }

    private Transform TransformFor(TweenStep step, object? target) => target switch
    {
        Transform transform => transform,
        SceneObject obj => obj.Transform,
        Component component => component.Transform,
        null => TargetObject?.Transform ?? Transform,
        _ => throw MissingTarget(step, "a transform"),
    };

    private T? Find<T>() where T : class => TargetObject?.GetComponent<T>() ?? GetComponent<T>();

    private InvalidOperationException MissingTarget(TweenStep step, string what) =>
        new($"Tween step '{step.Id}' ({step.Type}) on {Name} has no {what} to animate.");
}
