/*
 * Checks how a station's lock drives its popup, its dependent components and its unlock effect.
 * StationFixture puts a Station into a PopupFixture with a toggle of 0.5 s, one Worker that
 * depends on it and a pooled particle effect. Tests call Unlock, Lock or ToggleLock, whose flag
 * picks an instant or an animated change, then run the engine past the 0.1 s effect delay or the
 * end of the toggle. The fixture's Journal records popup events and tells whether a show ever
 * completed.
 */
using System.Numerics;
using ZEMLO.Common;
using ZEMLO.Game.Tests.PopupSystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.StationSystem;

namespace ZEMLO.Game.Tests.StationSystem;

public class StationTests
{
    /// <summary>
    /// Has no behaviour of its own: tests only watch its Enabled flag, which the station switches.
    /// </summary>
    private sealed class Worker : Component { }

    private sealed class StationFixture
    {
        /// <summary>
        /// The order matters: the effect template must exist before the station that refers to it,
        /// and the worker is made in a callback because it needs the engine that PopupFixture
        /// supplies. The journal is cleared last, so tests see only the events they cause.
        /// </summary>
        public StationFixture(bool unlocked)
        {
            Effect = new Template<ParticleEffect>("unlock-sparkles", engine =>
            {
                var obj = engine.CreateObject("Sparkles");
                obj.AddComponent<ParticleEffect>().AddBurst(5);
                return obj;
            });
            var station = new Station
            {
                IsUnlocked = unlocked,
                IsShownOnAwake = true,
                UnlockParticlePrefab = Effect,
                ParticleOffset = new Vector3(0, 1, 0),
            };
            Fixture = new PopupFixture<Station>(station, engine =>
            {
                Worker = engine.CreateObject("Chef").AddComponent<Worker>();
                station.DependentComponents.Add(Worker);
            }, reportsWhenAlreadyThere: false, 0.5f);
            Fixture.Journal.Clear();
        }

        public PopupFixture<Station> Fixture { get; }
        public Template<ParticleEffect> Effect { get; }
        /// <summary>
        /// Filled by the callback given to PopupFixture, hence the null! that quiets the compiler
        /// until then.
        /// </summary>
        public Worker Worker { get; private set; } = null!;
        public Station Station => Fixture.Popup;
        public Engine Engine => Fixture.Engine;
        public ObjectPool Pool => Engine.GetSystem<ObjectPool>();
    }

    private static StationFixture Build(bool unlocked) => new(unlocked);

    [Fact]
    public void A_station_is_created_hidden_and_off_with_its_components_disabled_whatever_its_lock()
    {
        var engine = new Engine();
        engine.CreateScene("Main");
        var group = engine.CreateObject("Tweens").AddComponent(new ScriptedTweenGroup("toggle", 0.5f));
        var worker = engine.CreateObject("Seat").AddComponent<Worker>();
        // Both flags ask for a visible station and WithSetActive is off, yet the station must
        // still start hidden, inactive and with its worker disabled.
        var station = new Station { IsUnlocked = true, IsShownOnAwake = true, WithSetActive = false, ToggleTweenAnim = group };
        station.DependentComponents.Add(worker);

        engine.CreateObject("Station").AddComponent(station);

        // Nothing has stepped the engine, so this is the state left by adding the component alone,
        // before the first run sets IsInited.
        Assert.Equal(PopupState.Hidden, station.CurrentComponentState);
        Assert.False(station.SceneObject.ActiveSelf);
        Assert.False(worker.Enabled);
        Assert.False(station.IsInited);
    }

    [Fact]
    public void An_animated_unlock_shows_enables_at_the_end_and_plays_the_effect_after_a_tenth_of_a_second()
    {
        var f = Build(unlocked: false);

        f.Station.Unlock(false);
        Assert.True(f.Station.SceneObject.ActiveSelf);
        Assert.False(f.Worker.Enabled);
        Assert.Equal(0, f.Pool.CountSpawned(f.Effect));

        // Just past the 0.1 s delay of the effect, while the 0.5 s show is still running.
        f.Engine.RunFor(0.12f);
        Assert.Equal(1, f.Pool.CountSpawned(f.Effect));
        var effect = f.Engine.FindFirstObjectByType<ParticleEffect>()!;
        Assert.Equal(f.Station.Transform.Position + new Vector3(0, 1, 0), effect.Transform.Position);

        // Brings the clock to 0.52 s, just past the end of the show, which is when the worker is
        // enabled.
        f.Engine.RunFor(0.4f);
        Assert.Equal(PopupState.Shown, f.Station.CurrentComponentState);
        Assert.True(f.Worker.Enabled);

        // The effect starts at about 0.1 s and stays out for 3 s. At 3.02 s it is still there, and
        // at 3.12 s it is back in the pool.
        f.Engine.RunFor(2.5f);
        Assert.Equal(1, f.Pool.CountSpawned(f.Effect));
        f.Engine.RunFor(0.1f);
        Assert.Equal(0, f.Pool.CountSpawned(f.Effect));
    }

    [Fact]
    public void An_instant_unlock_shows_and_enables_before_returning_without_an_effect()
    {
        var f = Build(unlocked: false);

        f.Station.Unlock(true);

        Assert.Equal(PopupState.Shown, f.Station.CurrentComponentState);
        Assert.True(f.Worker.Enabled);
        // Waits well past the 0.1 s delay, so an effect that was merely late would be caught.
        f.Engine.RunFor(0.5f);
        Assert.Equal(0, f.Pool.CountSpawned(f.Effect));
    }

    [Fact]
    public void An_animated_lock_disables_at_once_and_switches_off_when_the_hide_ends()
    {
        var f = Build(unlocked: false);
        f.Station.Unlock(true);

        f.Station.Lock(false);
        // Locking takes the worker away at once, while unlocking gives it back only when the show
        // ends. The object itself stays on so that the hide can play.
        Assert.False(f.Worker.Enabled);
        Assert.True(f.Station.SceneObject.ActiveSelf);

        f.Engine.RunFor(0.6f);
        Assert.False(f.Station.SceneObject.ActiveSelf);
        Assert.Equal(PopupState.Hidden, f.Station.CurrentComponentState);
    }

    [Fact]
    public void A_station_authored_unlocked_is_shown_by_its_first_run_not_by_unlock()
    {
        var f = Build(unlocked: true);

        // The station already counts as unlocked, so this call changes nothing and the popup stays
        // hidden.
        f.Station.Unlock(true);
        Assert.Equal(PopupState.Hidden, f.Station.CurrentComponentState);

        // The object has to be switched on for the component to get its first run, and it is that
        // run which shows the station.
        f.Station.SceneObject.SetActive(true);
        f.Engine.Step();

        Assert.True(f.Station.IsInited);
        Assert.Equal(PopupState.Shown, f.Station.CurrentComponentState);
        Assert.True(f.Worker.Enabled);
    }

    [Fact]
    public void Locking_an_untouched_locked_station_changes_nothing()
    {
        var f = Build(unlocked: false);

        // Asks for the locked state the station already has, so it returns without starting the
        // popup, even with the instant flag set.
        f.Station.ToggleLock(false, true);

        Assert.False(f.Station.IsInited);
        Assert.Empty(f.Fixture.Journal);
    }

    [Fact]
    public void A_lock_during_a_running_show_reverses_it_and_the_show_never_ends()
    {
        var f = Build(unlocked: false);
        f.Station.Unlock(false);
        f.Engine.RunFor(0.2f);

        f.Station.Lock(false);
        // The show had 0.3 s left when it was reversed. Running 0.6 s would let it finish if it
        // were still alive, enabling the worker and writing "show complete" to the journal.
        f.Engine.RunFor(0.6f);

        Assert.False(f.Worker.Enabled);
        Assert.DoesNotContain("show complete", f.Fixture.Journal);
        Assert.Equal(PopupState.Hidden, f.Station.CurrentComponentState);
        Assert.False(f.Station.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_the_station_off_before_the_effect_is_due_drops_it()
    {
        var f = Build(unlocked: false);

        f.Station.Unlock(false);
        f.Station.SceneObject.SetActive(false);
        // Runs past the moment the effect was due at 0.1 s, so a delay that kept counting on an
        // inactive station would show up here.
        f.Engine.RunFor(0.3f);

        Assert.Equal(0, f.Pool.CountSpawned(f.Effect));
    }
}
