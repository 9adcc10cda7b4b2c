/*
 * Checks the range guards on three float setters: a body's mass, an effect's duration and a
 * tween's time scale. The theory picks a setter by name through a helper that builds its own
 * engine, then expects the bad value to be refused. The fact covers the other side of the
 * boundary, writing the smallest accepted values and reading them back.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Core;

public class SetterCheckTests
{
    // Each setter on a fresh object of a fresh engine, so one case cannot leave another a changed value.
    private static Action<float> Setter(string name)
    {
        var engine = new Engine();
        switch (name)
        {
            case "mass":
                var body = engine.CreateObject("Coin").AddComponent<Rigidbody>();
                return v => body.Mass = v;
            case "effect duration":
                var fx = engine.CreateObject("Sparkles").AddComponent<ParticleEffect>();
                return v => fx.Duration = v;
            case "tween time scale":
                // The getter is constant and the setter discards its value, because only the
                // tween's own property matters here.
                var tween = engine.GetSystem<TweenManager>().To(() => 0f, _ => { }, 1f, 1f);
                return v => tween.TimeScale = v;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such setter in this test.");
        }
    }

    [Theory]
    [InlineData("mass", 0f)]
    [InlineData("mass", -1f)]
    [InlineData("mass", float.NaN)]
    [InlineData("effect duration", 0f)]
    [InlineData("effect duration", -0.5f)]
    [InlineData("effect duration", float.NaN)]
    [InlineData("tween time scale", -1f)]
    [InlineData("tween time scale", float.NaN)]
    public void A_setter_refuses_a_value_outside_its_range_naming_the_value(string setter, float value)
    {
        // Fetched outside the Throws call, so a misspelt setter name fails the test here instead
        // of passing for a refusal.
        var set = Setter(setter);

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => set(value));

        // Inside a C# property setter the incoming parameter is called "value", so this ties the
        // exception to the setter itself.
        Assert.Equal("value", refused.ParamName);
    }

    [Fact]
    public void The_smallest_values_in_range_are_taken()
    {
        var engine = new Engine();
        var body = engine.CreateObject("Coin").AddComponent<Rigidbody>();
        var fx = engine.CreateObject("Sparkles").AddComponent<ParticleEffect>();
        var tween = engine.GetSystem<TweenManager>().To(() => 0f, _ => { }, 1f, 1f);

        // float.Epsilon is the smallest positive float: mass and duration must exceed zero, while
        // a time scale of exactly zero is accepted.
        body.Mass = float.Epsilon;
        fx.Duration = float.Epsilon;
        tween.TimeScale = 0f;

        Assert.Equal(float.Epsilon, body.Mass);
        Assert.Equal(float.Epsilon, fx.Duration);
        Assert.Equal(0f, tween.TimeScale);
    }
}
