/*
 * Checks a particle effect over simulated time: when bursts fire, how particles move, fade, shrink
 * and die, and what restarting, looping, stopping and pooling do to it. Every effect gets the same
 * settings from one helper, so the expected counts follow from its two bursts and fixed lifetime.
 * Tests call Play, advance the engine by a step or a span of seconds and then read the particles.
 * Play alone emits nothing until the engine moves on.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Tests.Effects;

public class ParticleEffectTests
{
    private readonly Engine _engine = new(seed: 7);

    private static ParticleEffect Configure(ParticleEffect fx)
    {
        // Minimum and maximum are equal throughout, which takes chance out of lifetime, speed and
        // size and lets the tests expect exact numbers.
        fx.Duration = 1f;
        fx.LifetimeMin = 0.5f;
        fx.LifetimeMax = 0.5f;
        fx.VelocityMin = new Vector3(0, 2, 0);
        fx.VelocityMax = new Vector3(0, 2, 0);
        fx.StartColor = Color.Red;
        fx.EndColor = Color.Red.WithAlpha(0);
        fx.SizeMin = 0.2f;
        fx.SizeMax = 0.2f;
        fx.EndSizeScale = 0;
        // Ten particles at the start and five more half a second in, within a duration of one
        // second.
        fx.AddBurst(10).AddBurst(5, 0.5f);
        return fx;
    }

    private ParticleEffect Effect(Vector3 at)
    {
        var obj = _engine.CreateObject("Sparkles");
        obj.Transform.Position = at;
        return Configure(obj.AddComponent<ParticleEffect>());
    }

    [Fact]
    public void Bursts_emit_at_their_times_and_particles_die_after_their_lifetime()
    {
        var fx = Effect(new Vector3(1, 0, 0));
        fx.Play();
        _engine.Step();
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(fx.IsEmitting);

        _engine.RunFor(0.3f);
        Assert.Equal(10, fx.ParticleCount);
        // About 0.55 s in, the first ten have passed their 0.5 s life and the five from the second
        // burst have just appeared.
        _engine.RunFor(0.25f);
        Assert.Equal(5, fx.ParticleCount);
        // By about 1.05 s the second burst has died as well and the duration is over, so the
        // effect counts as finished.
        _engine.RunFor(0.5f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Particles_move_fade_and_shrink_over_their_life()
    {
        var fx = Effect(new Vector3(1, 0, 0));
        fx.Play();
        _engine.Step();
        _engine.RunFor(0.25f);
        var p = fx.Particles[0];

        // 0.25 s of a 0.5 s life is half way: alpha has dropped from 1 to 0.5, size from 0.2 to
        // 0.1, and a speed of 2 has carried the particle up about 0.5.
        Assert.Equal(0.5f, p.NormalizedAge, 1);
        Assert.Equal(1f, p.Position.X, 4);
        Assert.True(p.Position.Y > 0.45f && p.Position.Y < 0.6f);
        Assert.Equal(0.5f, p.Color.A, 1);
        Assert.Equal(0.1f, p.Size, 1);
    }

    [Fact]
    public void A_new_look_takes_hold_from_the_next_update_whenever_the_particles_are_read()
    {
        var fx = Effect(new Vector3(1, 0, 0));
        fx.Play();
        _engine.Step();
        _engine.RunFor(0.25f);
        float age = fx.Particles[0].NormalizedAge;

        // Changed between updates and read only afterwards: the particles still show the look they advanced with.
        fx.EndColor = Color.Blue;
        fx.EndSizeScale = 2f;
        var before = fx.Particles[0];
        Assert.Equal(Color.LerpUnclamped(Color.Red, Color.Red.WithAlpha(0), age), before.Color);
        // Written out in full instead of shortened, because the comparison is exact and another
        // order of operations could round differently.
        Assert.Equal(0.2f * (1f + (0f - 1f) * age), before.Size);

        _engine.Step();
        var after = fx.Particles[0];
        Assert.Equal(Color.LerpUnclamped(Color.Red, Color.Blue, after.NormalizedAge), after.Color);
        Assert.Equal(0.2f * (1f + (2f - 1f) * after.NormalizedAge), after.Size);
        // A particle born this frame shows the start look.
        fx.Play();
        _engine.Step();
        // New particles are added at the end, so the last one belongs to the burst just fired.
        var born = fx.Particles[fx.ParticleCount - 1];
        Assert.Equal(0f, born.Age);
        Assert.Equal(Color.Red, born.Color);
        Assert.Equal(0.2f, born.Size);
    }

    [Fact]
    public void Gravity_and_the_objects_rotation_shape_the_flight()
    {
        var fx = Effect(Vector3.Zero);
        fx.GravityScale = 1;
        // A turn of -90 degrees about Z swings the upward launch velocity (0, 2, 0) round to (2,
        // 0, 0).
        fx.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        fx.Play();
        _engine.Step();
        var v0 = fx.Particles[0].Velocity;
        _engine.RunFor(0.1f);
        var v1 = fx.Particles[0].Velocity;

        Assert.Equal(2f, v0.X, 3);
        // A tenth of a second of gravity must take at least 0.9 off the vertical speed.
        Assert.True(v1.Y < v0.Y - 0.9f);
    }

    [Fact]
    public void Playing_again_while_running_restarts_the_bursts()
    {
        var fx = Effect(Vector3.Zero);
        fx.Play();
        _engine.RunFor(0.3f);
        fx.Play();
        _engine.Step();
        // The first ten are only 0.3 s old and still alive, so the restart adds ten to them and
        // does not clear them.
        Assert.Equal(20, fx.ParticleCount);
    }

    [Fact]
    public void A_burst_larger_than_the_room_emits_what_fits()
    {
        var fx = Effect(Vector3.Zero);
        fx.MaxParticles = 12;
        // Living for 2 s, the first ten still hold their places when the second burst comes, so
        // only two of its five fit under the limit of 12.
        fx.LifetimeMin = fx.LifetimeMax = 2f;
        fx.Play();
        _engine.RunFor(0.6f);
        Assert.Equal(12, fx.ParticleCount);
    }

    [Fact]
    public void A_looping_effect_fires_its_bursts_every_pass_until_stopped()
    {
        var fx = Effect(Vector3.Zero);
        fx.Loop = true;
        // Leaves only the burst at time zero. In 2.5 s it fires at 0, 1 and 2, which makes 30, and
        // the 5 s life keeps them all alive.
        fx.Bursts.RemoveAt(1);
        fx.LifetimeMin = fx.LifetimeMax = 5f;
        fx.Play();
        _engine.RunFor(2.5f);
        Assert.Equal(30, fx.ParticleCount);

        fx.Stop();
        _engine.RunFor(1f);
        Assert.Equal(30, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        // Stopping ends emission only; the effect goes on playing while particles remain.
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_pooled_copy_plays_and_comes_back_clean_for_its_next_use()
    {
        var pool = _engine.GetSystem<ObjectPool>();
        var template = new Template<ParticleEffect>("sparkles", engine =>
        {
            var obj = engine.CreateObject("Sparkles");
            obj.Layer = Layers.NameToLayer("Particles");
            Configure(obj.AddComponent<ParticleEffect>());
            return obj;
        });

        var fx = pool.Spawn(template, new Vector3(0, 1, 0), Quaternion.Identity);
        fx.Play();
        // Returns the effect after a delay of 1 s. The first run of 0.3 s falls short of that, and
        // the further 0.8 s passes it.
        pool.Despawn(fx, 1f);
        _engine.RunFor(0.3f);
        Assert.True(fx.ParticleCount > 0);
        _engine.RunFor(0.8f);

        Assert.False(pool.IsSpawned(fx.SceneObject));
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        var again = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Getting the same instance back makes the checks that follow meaningful: they look at a
        // reused effect, not a newly built one.
        Assert.Same(fx, again);
        Assert.Equal(Layers.PARTICLES, again.SceneObject.Layer);
        Assert.False(again.IsPlaying);
    }

    [Fact]
    public void Play_on_a_switched_off_effect_does_nothing()
    {
        var fx = Effect(Vector3.Zero);
        fx.SceneObject.SetActive(false);
        fx.Play();
        // The earlier Play must not be remembered and start the bursts once the object is switched
        // on.
        fx.SceneObject.SetActive(true);
        _engine.Step();
        Assert.Equal(0, fx.ParticleCount);
    }
}
