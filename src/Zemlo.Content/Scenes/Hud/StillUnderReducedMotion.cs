using ZEMLO.Managers;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Rests a looping tween animation of the HUD (the tap hint's pulse) at its start pose while the player asked for
/// reduced motion, and plays it again when they no longer do. Add it after the animation on the same object: being
/// enabled after it, it rests what the animation's own enabling just started.
/// </summary>
public sealed class StillUnderReducedMotion : Component
{
    private readonly Action _apply;
    private MotionComfort? _comfort;

    public StillUnderReducedMotion() => _apply = Apply;

    /// <summary>The animation rested and played.</summary>
    public required TweenAnimation Animation { get; init; }

    /// <summary>The id of its steps.</summary>
    public required string Id { get; init; }

    protected override void OnEnabled()
    {
        _comfort = Engine.FindSystem<MotionComfort>();
        _comfort?.OnChange.AddListener(_apply);
        if (_comfort is { IsReduced: true })
            Apply();
    }

    protected override void OnDisabled()
    {
        _comfort?.OnChange.RemoveListener(_apply);
        _comfort = null;
    }

    private void Apply()
    {
        if (_comfort is { IsReduced: true })
        {
            Animation.Restart(Id);
            Animation.Pause(Id);
        }
        else
        {
            Animation.Play(Id);
        }
    }
}
