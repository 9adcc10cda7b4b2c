using ZEMLO.Common;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Desktop.Rendering;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>Makes a demo client start and stop eating every few seconds, at a pace of its own.</summary>
public sealed class DemoEater : Component
{
    private Animator? _animator;
    private float _next;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _next = Engine.Random.Range(0.5f, 3f);
    }

    protected override void OnUpdate()
    {
        _next -= Time.DeltaTime;
        if (_next > 0 || _animator is null)
            return;
        _next = Engine.Random.Range(2f, 5f);
        bool eating = !_animator.GetBool(AnimatorNames.IDLE_STATE);
        _animator.SetBool(AnimatorNames.IDLE_STATE, eating);
        _animator.SetFloat(AnimatorNames.EAT_TIME_MOD, Engine.Random.Range(1f, 2.5f));
    }
}
