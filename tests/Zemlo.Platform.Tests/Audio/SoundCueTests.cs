/*
 * Drives spawn sound cues through a real engine and object pool, with no audio output involved.
 * The constructor hooks a listener onto the cue system, so each cue that gets through lands in a
 * list with the frame number it was heard on. The tests then spawn, run time forward and put
 * copies away, judging the cue system by that list alone.
 */
using System.Numerics;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.Platform.Tests.Audio;

public class SoundCueTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;
    private readonly List<(string Cue, long Frame)> _heard = new();

    public SoundCueTests()
    {
        _engine = new Engine(new Log(_sink));
        _engine.GetSystem<SoundCues>().OnCue.AddListener(cue => _heard.Add((cue, _engine.Time.FrameCount)));
    }

    /// <summary>
    /// The component is built inside the factory, so the cue and delay belong to the template and a
    /// copy is ready to spawn from the pool.
    /// </summary>
    private static Template Landing(float delay) => new("plate", engine =>
    {
        var obj = engine.CreateObject("Plate");
        obj.AddComponent(new SpawnSoundCue { Cue = "plate", Delay = delay });
        return obj;
    });

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_cue_reaches_nobody(string cue)
    {
        _engine.GetSystem<SoundCues>().Play(cue);

        Assert.Empty(_heard);
        Assert.Equal(0, _engine.GetSystem<SoundCues>().PlayedCount);
    }

    [Fact]
    public void A_pooled_copy_plays_its_cue_once_per_life_after_the_delay()
    {
        var pool = _engine.GetSystem<ObjectPool>();
        var template = Landing(0.3f);
        var copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);

        _engine.RunFor(0.25f);
        Assert.Empty(_heard);
        // Total time is now 0.35 s, just past the 0.3 s delay; the check before it stood at 0.25
        // s.
        _engine.RunFor(0.1f);
        Assert.Single(_heard);

        pool.Despawn(copy);
        pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // A full second leaves room for a wrongly repeated cue to show up as a third entry.
        _engine.RunFor(1f);
        Assert.Equal(2, _heard.Count);
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_copy_put_away_before_its_delay_plays_nothing_for_that_life()
    {
        var pool = _engine.GetSystem<ObjectPool>();
        var copy = pool.Spawn(Landing(0.3f), Vector3.Zero, Quaternion.Identity);
        _engine.RunFor(0.1f);

        pool.Despawn(copy);
        _engine.RunFor(1f);

        Assert.Empty(_heard);
    }

    [Fact]
    public void Without_a_delay_the_cue_plays_at_the_spawn()
    {
        _engine.GetSystem<ObjectPool>().Spawn(Landing(0f), Vector3.Zero, Quaternion.Identity);

        // No step has run, so frame 0 proves the cue came from within the spawn call itself.
        Assert.Equal([("plate", 0L)], _heard);
    }
}
