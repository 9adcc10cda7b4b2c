/*
 * Flips between shown and hidden whenever a countdown runs out, and fires the matching trigger on
 * the animator of its own object.
 */
using ZEMLO.Common;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Desktop.Rendering;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>Shows a happy or a sad emoji on its bubble for a while, hides it, and starts again.</summary>
public sealed class DemoMood : Component
{
    public float Delay { get; init; }

    private Animator? _animator;
    private float _next;
    private bool _shown;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _next = Delay;
    }

    protected override void OnUpdate()
    {
        _next -= Time.DeltaTime;
        if (_next > 0 || _animator is null)
            return;
        _shown = !_shown;
        _next = _shown ? 2.5f : 1.5f;
        if (_shown)
        {
            bool sad = Engine.Random.Value < 0.4f;
            // One emoji is switched on and the other off before the show trigger fires. Hiding
            // leaves both as they are, so the face stays the same while the bubble goes away.
            SceneObject.FindChild("HappyEmoji")?.SetActive(!sad);
            SceneObject.FindChild("SadEmoji")?.SetActive(sad);
            _animator.SetTrigger(AnimatorNames.SHOW_EMOJI);
        }
        else
        {
            _animator.SetTrigger(AnimatorNames.HIDE_EMOJI);
        }
    }
}
