/*
 * Checks which triggers on a closed spline fire when a follower passes them, how often and in what
 * order. The helper adds a trigger that writes its name to a shared list, so a test compares that
 * list with the names expected after it has moved a follower. Movement comes either from engine
 * steps at a speed given in shares of the loop, or from setting the percent directly. Two tests
 * use listeners that detach or switch off the follower in the middle of a step, which the update
 * has to withstand.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Splines;

namespace ZEMLO.Platform.Tests.Splines;

/// <summary>Triggers fired by followers: once per crossing, the right way, across the seam, in the order crossed.</summary>
public class SplineTriggerTests
{
    private const float DT = 1f / 60f;

    private readonly Engine _engine = new();
    private readonly Spline _spline;
    /// <summary>
    /// Names in the order they fired; a trigger that fires twice appears twice, so the list checks
    /// both order and count.
    /// </summary>
    private readonly List<string> _fired = new();

    public SplineTriggerTests() => _spline = SplineFixture.CreateCircle(_engine);

    /// <summary>
    /// The name is the percent as text, so expected values can be written as "0.05". The listener
    /// reads it from the trigger when it fires.
    /// </summary>
    private SplineTrigger AddRecorded(double percent, CrossingType type = CrossingType.Both, int group = 0)
    {
        var trigger = _spline.AddTrigger(group, percent, type, $"{percent}");
        trigger.OnCross.AddListener(_ => _fired.Add(trigger.Name));
        return trigger;
    }

    /// <summary>Speed that covers share of the loop per second.</summary>
    private float LapsPerSecond(double share) => (float)(_spline.Length * share);

    [Theory]
    [InlineData(CrossingType.Both, 1f, 1)]
    [InlineData(CrossingType.Both, -1f, 1)]
    [InlineData(CrossingType.Forward, 1f, 1)]
    [InlineData(CrossingType.Forward, -1f, 0)]
    [InlineData(CrossingType.Backward, 1f, 0)]
    [InlineData(CrossingType.Backward, -1f, 1)]
    public void A_trigger_fires_once_per_crossing_in_the_directions_its_type_allows(CrossingType type, float sign, int expected)
    {
        AddRecorded(0.5, type);
        // Forward runs go from 0.4 to 0.6 and backward ones from 0.6 to 0.4, so both pass 0.5 well
        // inside the run.
        var follower = SplineFixture.CreateFollower(_engine, _spline, sign > 0 ? 0.4 : 0.6, sign * LapsPerSecond(0.2));
        SplineFollower? crossedBy = null;
        _spline.GetTriggerGroup(0).Triggers[0].OnCross.AddListener(f => crossedBy = f);

        _engine.RunFor(1f, DT);   // 0.2 of the loop: over the trigger and on

        Assert.Equal(expected, _fired.Count);
        Assert.Equal(expected == 1 ? follower : null, crossedBy);
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.0, -1f)]
    [InlineData(1.0, 1f)]    // 1 is the seam too
    public void A_trigger_on_the_seam_fires_once_per_lap(double percent, float sign)
    {
        AddRecorded(percent);
        // Forward, the follower covers 0.9 to 1.4 laps in the first second and passes 1. Four more
        // seconds take it to 3.4, past 2 and 3, which makes three firings in total.
        SplineFixture.CreateFollower(_engine, _spline, sign > 0 ? 0.9 : 0.1, sign * LapsPerSecond(0.5));

        _engine.RunFor(1f, DT);    // half a lap: over the seam once either way
        Assert.Single(_fired);
        _engine.RunFor(4f, DT);    // two more laps
        Assert.Equal(3, _fired.Count);
    }

    [Theory]
    [InlineData(1f, new[] { "0.95", "0.05", "0.2", "0.3" })]
    [InlineData(-1f, new[] { "0.05", "0.95", "0.6" })]
    public void One_frame_that_crosses_several_triggers_fires_each_once_in_the_order_crossed(float sign, string[] expected)
    {
        // Added out of order on purpose of the check: firing in the order of adding would give a
        // different list.
        foreach (var p in new[] { 0.3, 0.05, 0.6, 0.95, 0.2 })
            AddRecorded(p);
        // Forward: from 0.9 round the seam to 0.45. Backward: from 0.1 round the seam to 0.55.
        var follower = SplineFixture.CreateFollower(_engine, _spline, sign > 0 ? 0.9 : 0.1, sign * LapsPerSecond(0.55) / 0.1f);

        // The speed was divided by 0.1, so this single step covers 0.55 of the loop. Forward, 0.6
        // lies beyond the end at 0.45; backward, 0.2 and 0.3 lie behind the start.
        _engine.Step(0.1f);

        Assert.Equal(expected, _fired);
        Assert.Equal(sign > 0 ? 0.45 : 0.55, follower.Percent, 0.002);
    }

    [Fact]
    public void A_frame_longer_than_a_lap_fires_a_trigger_once_per_lap()
    {
        AddRecorded(0.5);
        SplineFixture.CreateFollower(_engine, _spline, 0.0, LapsPerSecond(2.6) / 0.2f);

        _engine.Step(0.2f);

        Assert.Equal(3, _fired.Count);   // at 0.5, 1.5 and 2.5 laps
    }

    [Fact]
    public void Setting_the_percent_fires_nothing_unless_asked()
    {
        AddRecorded(0.5);
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.1, 0f);

        // This jump passes 0.5 silently; the next one goes back over it from 0.8 to 0.3 and asks
        // for the firing.
        follower.SetPercent(0.8);
        Assert.Empty(_fired);
        follower.SetPercent(0.3, fireTriggers: true);
        Assert.Single(_fired);
    }

    [Fact]
    public void Disabled_triggers_other_groups_and_unlistening_followers_stay_silent()
    {
        var disabled = AddRecorded(0.3);
        disabled.Enabled = false;
        // Both followers run from 0.2 to 0.5 and so pass 0.3, 0.35 and 0.4. Just one pairing may
        // fire: the enabled trigger in group 0 with the follower that listens to that group.
        AddRecorded(0.4, group: 1);
        var deaf = SplineFixture.CreateFollower(_engine, _spline, 0.2, LapsPerSecond(0.3), "Deaf");
        deaf.TriggerGroup = -1;
        AddRecorded(0.35);
        var listening = SplineFixture.CreateFollower(_engine, _spline, 0.2, LapsPerSecond(0.3), "Listening");

        _engine.RunFor(1f, DT);

        Assert.Equal(new[] { "0.35" }, _fired);
    }

    [Fact]
    public void A_listener_that_takes_the_follower_off_stops_the_rest_of_that_frames_triggers()
    {
        var catcher = _spline.AddTrigger(0, 0.2, CrossingType.Both);
        // The listener removes the spline while the step is still working through the triggers it
        // crossed, so the loop has to notice the change before going on to 0.25.
        catcher.OnCross.AddListener(f => { f.Follow = false; f.Spline = null; });
        AddRecorded(0.25);
        var follower = SplineFixture.CreateFollower(_engine, _spline, 0.1, LapsPerSecond(0.2) / 0.1f);

        _engine.Step(0.1f);    // one frame over both triggers
        _engine.RunFor(1f, DT);

        Assert.Empty(_fired);
        Assert.Null(follower.Spline);
    }

    [Fact]
    public void A_listener_that_switches_a_follower_off_leaves_the_other_followers_moving()
    {
        var despawner = _spline.AddTrigger(0, 0.3, CrossingType.Both);
        // The whole object goes inactive from inside the update of the followers, which must not
        // disturb the walk over the others.
        despawner.OnCross.AddListener(f => f.SceneObject.SetActive(false));
        var first = SplineFixture.CreateFollower(_engine, _spline, 0.25, LapsPerSecond(0.1), "First");
        var second = SplineFixture.CreateFollower(_engine, _spline, 0.5, LapsPerSecond(0.1), "Second");

        _engine.RunFor(1f, DT);

        Assert.False(first.SceneObject.ActiveSelf);
        // One frame covers about 0.0017 of the loop, so the first follower must stop within a
        // frame of the trigger at 0.3.
        Assert.InRange(first.Percent, 0.3, 0.31);
        Assert.Equal(0.6, second.Percent, 0.002);
    }

    // The percent left is not crossed again, the one reached is; equal percents fire in the order added going
    // forward and in the reverse order going back.
    [Theory]
    [InlineData(0.2, 0.6, new[] { "b", "c", "d" })]
    [InlineData(0.6, 0.2, new[] { "c", "b", "a" })]
    [InlineData(0.1, 0.4, new[] { "a", "b", "c" })]
    [InlineData(0.4, 0.1, new[] { "a" })]
    [InlineData(0.6, 0.9, new string[0])]
    public void Setting_the_percent_across_triggers_fires_those_between_leaving_and_reaching(double from, double to, string[] expected)
    {
        // Two triggers share 0.4 to show how ties are ordered. From 0.4 to 0.1 neither fires, as
        // that percent is being left, and only "a" is crossed.
        foreach (var (percent, name) in new[] { (0.2, "a"), (0.4, "b"), (0.4, "c"), (0.6, "d") })
        {
            var trigger = _spline.AddTrigger(0, percent, CrossingType.Both, name);
            trigger.OnCross.AddListener(_ => _fired.Add(trigger.Name));
        }
        var follower = SplineFixture.CreateFollower(_engine, _spline, from, 0f);

        follower.SetPercent(to, fireTriggers: true);

        Assert.Equal(expected, _fired);
    }

    [Fact]
    public void A_moved_trigger_fires_at_its_new_percent()
    {
        var trigger = AddRecorded(0.9);
        // The run covers 0.2 to 0.4, so a firing shows the new percent is used; the old one at 0.9
        // is out of reach.
        trigger.Percent = 0.3;
        SplineFixture.CreateFollower(_engine, _spline, 0.2, LapsPerSecond(0.2));

        _engine.RunFor(1f, DT);

        Assert.Single(_fired);
    }
}
