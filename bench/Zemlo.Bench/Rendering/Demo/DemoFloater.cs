/*
 * Drives a text's height and alpha from one age counter that starts at minus Delay, so the text
 * waits invisible at Origin before its first pass of 1.4 s.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>A floating amount: rises from its origin and fades over a second, then starts again.</summary>
public sealed class DemoFloater : Component
{
    private const float LIFETIME = 1.4f;

    public Vector3 Origin { get; init; }

    public float Delay { get; init; }

    private WorldText? _text;
    private float _age;

    protected override void OnStart()
    {
        _text = GetComponent<WorldText>();
        _age = -Delay;
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age > LIFETIME)
            _age = 0;
        float t = Math.Clamp(_age / LIFETIME, 0f, 1f);
        Transform.LocalPosition = Origin + new Vector3(0, t * 0.9f, 0);
        // Alpha falls with the square of t: halfway through, t is 0.5 and alpha still 0.75.
        if (_text is not null)
            _text.Color = _text.Color with { A = _age < 0 ? 0 : 1f - t * t };
    }
}
