/*
 * Pins how a tap speeds up the belt for a while and how that boost ends. Tests tap through
 * Belt.OnTap, move time on with the engine's RunFor, then read the speed, the IsSpeedUp flag, the
 * material colours and the speed events. The speed is the belt's own plus AdditionalSpeed, here 1
 * + 3 = 4 when boosted. A tap's fall is due 0.5 s later and takes 0.2 s, and the waits are chosen
 * to land just before, inside or after that stretch.
 */
using ZEMLO.ConveyorSystem;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Game.Tests.ConveyorSystem;

public sealed class TapBoostTests
{
    private readonly BeltScene _scene = new(speeds: [1f, 2f], tapSpeedUp: 3f);

    private ConveyorController Belt => _scene.Belt;

    [Fact]
    public void A_tap_boost_rises_holds_while_taps_come_and_falls_half_a_second_after_the_last()
    {
        _scene.Activate();
        int boosts = 0;
        Belt.OnSpeedUp.AddListener(() => boosts++);

        Belt.OnTap();
        _scene.Engine.RunFor(0.3f);
        Assert.True(Belt.IsSpeedUp);
        Assert.Equal(4f, Belt.CurrentSpeed, 3);
        Assert.Equal(BeltScene.BorderBoosted, _scene.Mesh.Materials[0].Color);
        Assert.Equal(BeltScene.BeltBoosted, _scene.Mesh.Materials[1].GetColor(ConveyorController.BELT_COLOR_PROPERTY));
        Assert.Equal(BeltScene.ArrowsBoosted, _scene.Mesh.Materials[1].GetColor(ConveyorController.ARROWS_COLOR_PROPERTY));

        // The first of these taps comes 0.4 s after the opening one and the rest 0.1 s apart. By
        // the end 0.8 s have passed, so the speed stays at 4 only because each tap puts off the
        // fall.
        for (int i = 0; i < 5; i++)   // taps 0.4 s apart keep the boost up
        {
            _scene.Engine.RunFor(0.1f);
            Belt.OnTap();
            Assert.Equal(4f, Belt.CurrentSpeed, 3);
        }

        _scene.Engine.RunFor(0.45f);
        Assert.True(Belt.IsSpeedUp);
        Assert.Equal(4f, Belt.CurrentSpeed, 3);

        _scene.Engine.RunFor(0.1f);   // the fall came at 0.5 s and has begun
        Assert.False(Belt.IsSpeedUp);
        // Only about 0.05 s of the 0.2 s fall has run, so the speed must lie strictly between
        // boosted and resting; a jump straight to 1 would fail here.
        Assert.InRange(Belt.CurrentSpeed, 1.01f, 3.99f);

        _scene.Engine.RunFor(0.3f);
        Assert.Equal(1f, Belt.CurrentSpeed, 3);
        Assert.Equal(0f, Belt.AdditionalSpeed, 3);
        Assert.Equal(BeltScene.BorderAtRest, _scene.Mesh.Materials[0].Color);
        Assert.Equal(BeltScene.ArrowsAtRest, _scene.Mesh.Materials[1].GetColor(ConveyorController.ARROWS_COLOR_PROPERTY));
        // Six taps raised OnSpeedUp once, since those that came during the boost only prolonged
        // it.
        Assert.Equal(1, boosts);
    }

    [Fact]
    public void Every_step_of_the_boost_reaches_spawners_and_objects_on_the_belt()
    {
        _scene.Activate();
        var plate = _scene.PutOnBelt(_scene.Plate, BeltScene.At(0f, 5f));
        var heard = new List<float>();
        Belt.OnSpeedUpdate.AddListener(heard.Add);

        Belt.OnTap();
        _scene.Engine.RunFor(0.1f);

        Assert.True(heard.Count >= 3);
        // A value strictly between 1 and 4 shows that listeners hear the steps of the rise and not
        // just its two ends.
        Assert.Contains(heard, v => v > 1f && v < 4f);
        Assert.Equal(Belt.CurrentSpeed, plate.Speed);
    }

    [Fact]
    public void Boosts_reuse_their_four_tweens()
    {
        _scene.Activate();
        var tweens = _scene.Engine.GetSystem<TweenManager>();
        Belt.OnTap();
        // One second covers a whole cycle, 0.5 s of waiting and 0.2 s of fall, so the count is
        // taken with the belt at rest and later cycles can be compared with it.
        _scene.Engine.RunFor(1f);
        int alive = tweens.ActiveCount;

        for (int i = 0; i < 3; i++)
        {
            Belt.OnTap();
            _scene.Engine.RunFor(1f);
        }

        Assert.Equal(alive, tweens.ActiveCount);
        Assert.Equal(1f, Belt.CurrentSpeed, 3);
    }

    [Fact]
    public void A_tap_on_a_deactivated_belt_boosts_nothing_but_its_fall_still_comes_half_a_second_later()
    {
        Belt.OnTap();
        _scene.Engine.RunFor(0.6f);
        Assert.False(Belt.IsSpeedUp);
        Assert.Equal(0f, Belt.CurrentSpeed);

        _scene.Activate();
        Belt.OnTap();
        _scene.Engine.RunFor(0.3f);
        _scene.Deactivate();                     // keeps its boost
        _scene.Engine.RunFor(1f);                // the fall of that tap came while deactivated and did nothing
        Belt.OnTap();                            // boosts nothing, but its fall is on its way
        _scene.Engine.RunFor(0.2f);
        _scene.Activate();
        Assert.Equal(4f, Belt.CurrentSpeed, 3);
        _scene.Engine.RunFor(0.25f);             // 0.45 s after the tap
        Assert.Equal(4f, Belt.CurrentSpeed, 3);

        _scene.Engine.RunFor(0.35f);             // the fall came at 0.5 s and took its 0.2 s
        Assert.False(Belt.IsSpeedUp);
        Assert.Equal(1f, Belt.CurrentSpeed, 3);
    }

    [Fact]
    public void A_belt_deactivated_while_boosted_keeps_the_boost_until_the_fall_after_reactivation()
    {
        _scene.Activate();
        Belt.OnTap();
        _scene.Engine.RunFor(0.3f);
        float? lastHeard = null;
        Belt.OnSpeedUpdate.AddListener(v => lastHeard = v);

        _scene.Deactivate();
        // Deactivating takes away the belt's own speed of 1 and leaves the added 3, so listeners
        // hear 3.
        Assert.Equal(3f, lastHeard!.Value, 3);   // the remaining boost, not 0
        _scene.Engine.RunFor(1f);                // the fall fires while deactivated and does nothing
        Assert.True(Belt.IsSpeedUp);

        _scene.Activate();
        Belt.OnTap();                            // no new boost, but the fall 0.5 s later runs
        _scene.Engine.RunFor(1f);
        Assert.False(Belt.IsSpeedUp);
        Assert.Equal(1f, Belt.CurrentSpeed, 3);

        // Once the fall has run, a tap can boost again; a flag left set would keep the speed at 1.
        Belt.OnTap();
        _scene.Engine.RunFor(0.3f);
        Assert.Equal(4f, Belt.CurrentSpeed, 3);
    }
}
