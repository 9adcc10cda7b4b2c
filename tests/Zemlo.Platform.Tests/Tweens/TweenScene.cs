/*
 * Builds the engine that the tween tests run on and moves its time forward in fixed frames of 1/60
 * s, so results do not depend on the real clock.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

/// <summary>An engine with its tween manager and one object, stepped at 1/60 s.</summary>
internal sealed class TweenScene
{
    public const float FRAME = 1f / 60f;

    public TweenScene()
    {
        Sink = new MemoryLogSink();
        Engine = new Engine(new Log(Sink));
        // Belongs to the engine, so stepping the engine is what advances the tweens.
        Tweens = Engine.GetSystem<TweenManager>();
        Object = Engine.CreateObject("Thing");
    }

    public MemoryLogSink Sink { get; }

    public Engine Engine { get; }

    public TweenManager Tweens { get; }

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    /// <summary>Runs whole frames covering seconds.</summary>
    public void Run(float seconds) => Engine.RunFor(seconds, FRAME);

    /// <summary>
    /// Steps an exact number of frames, for tests where one frame more or less matters.
    /// </summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Step(FRAME);
    }
}
