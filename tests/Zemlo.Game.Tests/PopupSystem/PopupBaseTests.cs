/*
 * Drives a popup through its shown, hidden and in-between states and checks the events it raises,
 * the state it reports and whether its object is on. Build wraps the popup in a fixture with a
 * scripted tween group, an engine that advances game time and a journal of events. BuildIn brings
 * it to one of six starting points and clears the journal, so that two theories can try each
 * request from each start. A transition normally ends when the tween group reports, so several
 * tests look at cases where no report comes, or one comes late.
 */
using ZEMLO.Common;
using ZEMLO.PopupSystem;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Game.Tests.PopupSystem;

public class PopupBaseTests
{
    /// <summary>
    /// The flag sets whether the tween group still reports completion when told to play towards the
    /// end it already stands at. Without that report the popup has to finish by itself.
    /// </summary>
    private static PopupFixture<PopupBase> Build(bool shownOnAwake, bool reportsWhenAlreadyThere = true, params float[] durations) =>
        new(new PopupBase { IsShownOnAwake = shownOnAwake, WithSetActive = true }, reportsWhenAlreadyThere, durations);

    /// <summary>
    /// The two reversed starts look like Showing and Hiding from outside, but the tween group has
    /// not moved from where it began.
    /// </summary>
    public enum Start { Shown, Hidden, Showing, Hiding, ShowingThenReversed, HidingThenReversed }

    private static PopupFixture<PopupBase> BuildIn(Start start, bool reports)
    {
        // A transition needs the opposite end to start from, so the hiding starts are created
        // shown and the showing ones hidden. Shown and Hidden are complete after this line.
        var f = Build(shownOnAwake: start is Start.Shown or Start.Hiding or Start.HidingThenReversed, reports);
        switch (start)
        {
            case Start.Showing:
                f.Popup.Show(false);
                // Long enough to be under way but not finished; the tests later run 0.6 s to let
                // it end.
                f.Engine.RunFor(0.2f);
                break;
            case Start.Hiding:
                f.Popup.Hide(false);
                f.Engine.RunFor(0.2f);
                break;
            case Start.ShowingThenReversed:
                // A show reversed on the spot: the group never left its start.
                f.Popup.Show(false);
                // No frame runs between the three calls, so the last show begins with the group
                // still at its start.
                f.Popup.Hide(false);
                f.Popup.Show(false);
                break;
            case Start.HidingThenReversed:
                f.Popup.Hide(false);
                f.Popup.Show(false);
                f.Popup.Hide(false);
                break;
        }
        // Drops the events of the setup, so the journal holds only what the call under test
        // causes.
        f.Journal.Clear();
        return f;
    }

    /// <summary>
    /// Six starts, two directions and both report settings give 24 cases.
    /// </summary>
    public static TheoryData<Start, bool, bool> EveryStart()
    {
        var data = new TheoryData<Start, bool, bool>();
        foreach (var start in Enum.GetValues<Start>())
            foreach (bool show in new[] { true, false })
                foreach (bool reports in new[] { true, false })
                    data.Add(start, show, reports);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStart))]
    public void An_instant_transition_ends_before_the_call_returns_from_every_state(Start start, bool show, bool reports)
    {
        var f = BuildIn(start, reports);
        // True when the popup is already on its way to the requested end. The reversed starts
        // count too, since their last call went in the direction of their name.
        bool repeat = show ? start is Start.Showing or Start.ShowingThenReversed : start is Start.Hiding or Start.HidingThenReversed;

        if (show)
            f.Popup.Show(true);
        else
            f.Popup.Hide(true);

        if (repeat)
        {
            // The call repeats the running transition and is ignored; that transition still ends on its own.
            Assert.Equal(show ? PopupState.InTransitionToShown : PopupState.InTransitionToHidden, f.Popup.CurrentComponentState);
            f.Engine.RunFor(0.6f);
        }
        Assert.Equal(show ? PopupState.Shown : PopupState.Hidden, f.Popup.CurrentComponentState);
        Assert.Equal(show, f.Object.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(EveryStart))]
    public void An_animated_transition_ends_from_every_state(Start start, bool show, bool reports)
    {
        var f = BuildIn(start, reports);

        f.Popup.Toggle(show);
        f.Engine.RunFor(0.6f);

        Assert.Equal(show ? PopupState.Shown : PopupState.Hidden, f.Popup.CurrentComponentState);
        Assert.Equal(show, f.Object.ActiveSelf);
        // Only a popup at rest at the requested end raises no completion. Every other start gives
        // exactly one, even when the call merely repeats the running transition.
        bool alreadyThere = show ? start == Start.Shown : start == Start.Hidden;
        Assert.Equal(alreadyThere ? 0 : 1, f.Journal.Count(e => e.StartsWith(show ? "show complete" : "hide complete")));
    }

    [Fact]
    public void An_animated_hide_of_a_group_that_never_played_ends_at_once()
    {
        // Creation shown at once, then an instant hide: the group stands at its start, so nothing will report.
        var f = Build(shownOnAwake: false, reportsWhenAlreadyThere: false);
        f.Popup.Show(true);
        f.Popup.Hide(true);
        f.Journal.Clear();

        // No frame runs from here to the checks. A hide that waited for a report from the tweens
        // would still be in transition.
        f.Popup.Show(false);
        f.Popup.Hide(false);

        Assert.Equal(PopupState.Hidden, f.Popup.CurrentComponentState);
        // There is no "show complete", because the hide took over before the show could end.
        Assert.Equal(new[] { "show start, object on", "hide start", "hide complete, object off" }, f.Journal);
    }

    [Theory]
    [InlineData(false, PopupState.Hidden, false)]
    [InlineData(true, PopupState.Shown, true)]
    public void Creation_leaves_the_popup_shown_or_hidden_at_once(bool shownOnAwake, PopupState state, bool on)
    {
        // The group reports nothing when it is already in place, so the popup must settle at
        // creation without waiting for it.
        var f = Build(shownOnAwake, reportsWhenAlreadyThere: false);

        Assert.Equal(state, f.Popup.CurrentComponentState);
        Assert.Equal(on, f.Object.ActiveSelf);
    }

    [Fact]
    public void An_instant_hide_of_a_shown_popup_raises_start_then_complete_and_switches_it_off()
    {
        var f = Build(shownOnAwake: true);
        f.Journal.Clear();

        f.Popup.Hide(true);

        // The object goes off with the completion, not with the start, so listeners of the start
        // event still find it on.
        Assert.Equal(new[] { "hide start", "hide complete, object off" }, f.Journal);
        Assert.Equal(PopupState.Hidden, f.Popup.CurrentComponentState);
    }

    [Fact]
    public void An_instant_show_switches_the_object_on_before_its_start_event_and_completes_before_returning()
    {
        var f = Build(shownOnAwake: false);
        f.Journal.Clear();

        f.Popup.Show(true);

        Assert.Equal(new[] { "show start, object on", "show complete" }, f.Journal);
    }

    [Fact]
    public void A_repeated_show_is_ignored()
    {
        var f = Build(shownOnAwake: false);
        f.Journal.Clear();

        // Two kinds of repeat: the second call comes while the show is running, and the one after
        // the run comes when the popup is already shown. Neither may raise events or play the
        // tweens again.
        f.Popup.Show(false);
        f.Popup.Show(false);
        f.Engine.RunFor(0.6f);
        f.Popup.Show(false);

        Assert.Equal(new[] { "show start, object on", "show complete" }, f.Journal);
        Assert.Equal(1, f.Group.ForwardPlays);
    }

    [Fact]
    public void A_hide_during_a_show_abandons_the_show_and_ends_when_the_group_is_back_at_its_start()
    {
        var f = Build(shownOnAwake: false);
        f.Journal.Clear();
        f.Popup.Show(false);
        // What played for 0.3 s takes 0.3 s to play back: 0.2 s into the hide it is still running,
        // and at 0.4 s it has ended.
        f.Engine.RunFor(0.3f);

        f.Popup.Hide(false);
        f.Engine.RunFor(0.2f);
        Assert.Equal(PopupState.InTransitionToHidden, f.Popup.CurrentComponentState);
        f.Engine.RunFor(0.2f);

        Assert.Equal(new[] { "show start, object on", "hide start", "hide complete, object off" }, f.Journal);
    }

    [Fact]
    public void Only_the_longest_tween_ends_the_transition()
    {
        // At 0.4 s the first tween is done and the second is not; at 0.55 s both are. Ending on
        // the shorter one would cut the longer short.
        var f = Build(false, true, 0.3f, 0.5f);

        f.Popup.Show(false);
        f.Engine.RunFor(0.4f);
        Assert.Equal(PopupState.InTransitionToShown, f.Popup.CurrentComponentState);
        f.Engine.RunFor(0.15f);

        Assert.Equal(PopupState.Shown, f.Popup.CurrentComponentState);
    }

    [Fact]
    public void Of_tweens_equally_long_the_first_reports()
    {
        var f = Build(false, true, 0.2f, 0.5f, 0.5f);

        // Indexes 1 and 2 tie at 0.5 s and only the first is picked, so the completion is reported
        // once.
        Assert.Equal(new[] { 1 }, f.Group.Reporting());
    }

    [Fact]
    public void A_late_report_after_the_transition_ended_is_ignored()
    {
        var f = Build(shownOnAwake: true);
        f.Journal.Clear();

        // Calls the completion handler directly, as a leftover tween report would, while no
        // transition is running.
        f.Popup.OnToggleComplete();

        Assert.Empty(f.Journal);
        Assert.Equal(PopupState.Shown, f.Popup.CurrentComponentState);
    }

    [Fact]
    public void A_popup_without_tweens_cannot_be_built()
    {
        var engine = new ZEMLO.Platform.Core.Engine();
        engine.CreateScene("Main");
        // A group without durations has no tween that could report the end of a transition, so
        // adding the popup throws, naming the object it was added to.
        var empty = engine.CreateObject("Tweens").AddComponent(new ScriptedTweenGroup("toggle"));
        var panel = engine.CreateObject("Panel");

        var error = Assert.Throws<InvalidOperationException>(() => panel.AddComponent(new PopupBase { ToggleTweenAnim = empty }));

        Assert.Contains("Panel", error.Message);
    }

    [Fact]
    public void The_debug_line_names_the_object()
    {
        var f = Build(shownOnAwake: true);

        f.Popup.DebugString("opened");

        Assert.Contains(f.Sink.Messages(LogLevel.Info), m => m == "[Panel] opened");
    }
}
