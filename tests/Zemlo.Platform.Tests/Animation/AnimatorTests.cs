/*
 * Checks how animators advance their state time, take transitions and treat parameters. A test
 * builds a controller with states and transitions, gives it to an Animator on an object of the
 * engine, sets parameters and then steps the engine; transitions are examined in that step, not
 * when a parameter is set. Play works at once, without a step. A controller must be complete
 * before an animator gets it, since adding states is refused afterwards. Warnings go to a log in
 * memory, where a test can count them.
 */
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Platform.Tests.Animation;

public class AnimatorTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;

    /// <summary>
    /// The field initialiser of the sink has run before this, so the log can be built on it.
    /// </summary>
    public AnimatorTests() => _engine = new Engine(new Log(_sink));

    /// <summary>
    /// Idle is added first and is therefore the starting state. Idle and Eating switch on the value
    /// of IdleState; no transition leads into Wave, so tests reach it with Play or add a transition
    /// of their own.
    /// </summary>
    private static AnimatorController ClientController()
    {
        var controller = new AnimatorController("Client")
            .AddParameter("EatTimeMod", AnimatorParameterType.Float, 1)
            .AddParameter("IdleState", AnimatorParameterType.Int)
            .AddParameter("Deal_no", AnimatorParameterType.Int)
            .AddParameter("Happy", AnimatorParameterType.Bool);
        var layer = controller.AddLayer();
        layer.AddState("Idle", length: 2f);
        var eating = layer.AddState("Eating", length: 2.833f);
        // Multiplies the pace of the state by the parameter, whose default of 1 leaves it
        // unchanged. At 2 a loop would take half its 2.833 s.
        eating.SpeedParameter = "EatTimeMod";
        layer.AddState("Wave", length: 1f, loop: false);
        layer.AddTransition("Idle", "Eating", null, AnimatorCondition.IntEquals("IdleState", 1));
        layer.AddTransition("Eating", "Idle", null, AnimatorCondition.IntEquals("IdleState", 0));
        // Has no condition: an exit time of 1 means it is taken once the state has run through its
        // full length.
        layer.AddTransition("Wave", "Idle", exitTime: 1f);
        return controller;
    }

    private static AnimatorController EmojiController()
    {
        var controller = new AnimatorController("Emoji")
            .AddParameter("ShowEmoji", AnimatorParameterType.Trigger)
            .AddParameter("HideEmoji", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Shown");
        // A null source means the transition may start from any state. It is added first, and a
        // later test relies on that when it picks Transitions[0].
        layer.AddTransition(null, "Shown", null, AnimatorCondition.If("ShowEmoji"));
        layer.AddTransition("Shown", "Hidden", null, AnimatorCondition.If("HideEmoji"));
        return controller;
    }

    /// <summary>
    /// Puts the controller on a new object with each call. Setting Controller is also what closes
    /// the controller to further states.
    /// </summary>
    private Animator Character(AnimatorController controller)
    {
        var animator = _engine.CreateObject("Client").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void The_current_state_answers_to_its_name_and_full_path()
    {
        var animator = Character(ClientController());
        var state = animator.GetCurrentState(0);

        Assert.True(state.IsName("Idle"));
        // The full path is the layer name, a dot and the state name, and FullPathHash is taken
        // from that path rather than from the short name.
        Assert.True(state.IsName("Base Layer.Idle"));
        Assert.False(state.IsName("Eating"));
        Assert.Equal(Animator.StringToHash("Base Layer.Idle"), state.FullPathHash);
        Assert.Equal(2f, state.Length);
    }

    [Fact]
    public void Normalised_time_follows_the_speeds_and_counts_loops()
    {
        var animator = Character(ClientController());
        animator.Speed = 0.5f;
        _engine.RunFor(3f);
        // 3 s at half speed are 1.5 s of animation, and 1.5 / 2 = 0.75 of the Idle length.
        Assert.Equal(0.75f, animator.GetCurrentState(0).NormalizedTime, 2);

        animator.Speed = 1f;
        // With this factor one loop of 2.833 s takes 1.5 s, so 3 s give 2.0: the whole part counts
        // finished loops and does not wrap to 0.
        animator.SetFloat("EatTimeMod", 2.833f / 1.5f);
        // Keeps the state in Eating; with IdleState at its default of 0, the transition back to
        // Idle would fire.
        animator.SetInt("IdleState", 1);
        animator.Play("Eating");
        _engine.RunFor(3f);
        var eating = animator.GetCurrentState(0);
        Assert.True(eating.IsName("Eating"));
        Assert.Equal(2f, eating.NormalizedTime, 2);
        Assert.Equal(2.833f / 1.5f, eating.Speed, 4);
    }

    /// <summary>
    /// Changes one of the four factors of the pace in the middle of a run. The new value must count
    /// in the very next frame, and time gathered before must not be rescaled.
    /// </summary>
    [Theory]
    [InlineData("frame time")]
    [InlineData("animator speed")]
    [InlineData("state speed")]
    [InlineData("speed parameter")]
    public void Each_frame_steps_by_the_frame_time_and_pace_of_that_frame(string changed)
    {
        var animator = Character(ClientController());
        animator.SetInt("IdleState", 1);
        _engine.Step(1f / 60);
        var eating = animator.GetCurrentState(0).State!;
        Assert.Equal("Eating", eating.Name);
        // Takes the position after the frame that entered Eating as its base, so the test does not
        // depend on how that first frame is counted.
        float expected = animator.GetCurrentState(0).NormalizedTime;
        float dt = 1f / 60;
        for (int frame = 0; frame < 30; frame++)
        {
            if (frame == 10)
            {
                switch (changed)
                {
                    case "frame time": dt = 1f / 30; break;
                    case "animator speed": animator.Speed = 0.25f; break;
                    case "state speed": eating.Speed = 3f; break;
                    default: animator.SetFloat("EatTimeMod", 0.5f); break;
                }
            }
            _engine.Step(dt);
            // Repeats the animator's calculation in float and compares without tolerance.
            // Regrouping these factors or the division below can change the rounding and make the
            // test fail although the pace is right.
            float pace = animator.Speed * eating.Speed * animator.GetFloat("EatTimeMod");
            expected += dt * pace / eating.Length;
            Assert.Equal(expected, animator.GetCurrentState(0).NormalizedTime);
        }
    }

    [Fact]
    public void Playing_the_current_state_by_its_id_jumps_to_a_normalised_time()
    {
        var animator = Character(ClientController());
        _engine.RunFor(0.5f);
        var current = animator.GetCurrentState(0);

        // The state is already current, at 0.5 / 2 = 0.25 of its length. Playing it again must
        // move its time to 0.8 at once, not be ignored as a change to the same state.
        animator.Play(current.FullPathHash, 0, 0.8f);

        Assert.True(animator.GetCurrentState(0).IsName("Idle"));
        Assert.Equal(0.8f, animator.GetCurrentState(0).NormalizedTime);
    }

    [Fact]
    public void A_state_that_does_not_loop_holds_its_end_and_leaves_at_its_exit_time()
    {
        var animator = Character(ClientController());
        // Starts Wave halfway through its 1 s. After 0.4 s it is at 0.9 and stays; 0.2 s more take
        // it past 1, and the exit transition leads to Idle.
        animator.Play("Wave", 0, 0.5f);
        _engine.RunFor(0.4f);
        Assert.True(animator.GetCurrentState(0).IsName("Wave"));
        _engine.RunFor(0.2f);
        Assert.True(animator.GetCurrentState(0).IsName("Idle"));
        // Idle begins near its own start; the time gathered in Wave is not carried over as a
        // fraction.
        Assert.True(animator.GetCurrentState(0).NormalizedTime < 0.1f);
    }

    [Fact]
    public void An_int_parameter_switches_between_idle_and_eating()
    {
        var animator = Character(ClientController());
        animator.SetInt("IdleState", 1);
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Eating"));
        // Unlike a trigger, an int is not used up by the transition it causes.
        Assert.Equal(1, animator.GetInt("IdleState"));

        animator.SetInt("IdleState", 0);
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var animator = Character(EmojiController());
        // Hidden has no transition for this trigger, so it stays set and waits instead of expiring
        // at the end of the frame.
        animator.SetTrigger("HideEmoji");
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Hidden"));
        Assert.True(animator.IsTriggerSet("HideEmoji"));

        animator.SetTrigger("ShowEmoji");
        // Both triggers are set now, but one frame takes one transition: the animator stops in
        // Shown although the way back is already open.
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Shown"));
        Assert.False(animator.IsTriggerSet("ShowEmoji"));

        // The hide trigger left from before takes the bubble down on the next frame.
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Hidden"));
        // Both triggers are spent, so nothing can move the state any more.
        _engine.RunFor(1f);
        Assert.True(animator.GetCurrentState(0).IsName("Hidden"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var animator = Character(EmojiController());
        animator.SetTrigger("ShowEmoji");
        animator.ResetTrigger("ShowEmoji");
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Hidden"));
    }

    [Fact]
    public void Unscaled_animators_run_while_the_game_is_frozen()
    {
        var scaled = Character(ClientController());
        var unscaled = Character(ClientController());
        unscaled.UseUnscaledTime = true;
        // With a time scale of 0 the scaled animator gets no time, while the unscaled one gets the
        // full second: 1 / 2 = 0.5 of Idle.
        _engine.Time.TimeScale = 0;
        _engine.RunFor(1f);

        Assert.Equal(0f, scaled.GetCurrentState(0).NormalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentState(0).NormalizedTime, 3);
    }

    [Fact]
    public void Unknown_names_and_wrong_types_are_warned_about_once_and_change_nothing()
    {
        var animator = Character(ClientController());
        // Differs from the declared "Deal_no" in the case of one letter, which is enough to make
        // it unknown.
        animator.SetInt("Deal_No", 3);
        animator.SetInt("Deal_No", 3);
        animator.SetFloat("Deal_no", 3);
        animator.Play("Walk");

        Assert.Equal(0, animator.GetInt("Deal_no"));
        Assert.True(animator.GetCurrentState(0).IsName("Idle"));
        // Three warnings for four calls: one for the unknown "Deal_No" in spite of its two uses,
        // one for writing a float to an int parameter, and one for the unknown state.
        Assert.Equal(3, _sink.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Parameters_reached_by_id_are_the_ones_reached_by_name()
    {
        var animator = Character(ClientController());
        animator.SetInt(Animator.StringToHash("Deal_no"), 4);
        Assert.Equal(4, animator.GetInt("Deal_no"));
    }

    [Fact]
    public void An_animator_without_controller_reports_no_state()
    {
        var animator = _engine.CreateObject("Bare").AddComponent<Animator>();
        _engine.Step();
        Assert.False(animator.GetCurrentState(0).IsName("Idle"));
        // A layer index that does not exist gives an empty state and does not throw.
        Assert.Null(animator.GetCurrentState(3).State);
    }

    [Fact]
    public void Ids_are_stable_across_runs()
    {
        // The second string is built from characters, so it is a different object with the same
        // text; equality must come from the content.
        Assert.Equal(Animator.StringToHash("Idle"), Animator.StringToHash(new string("Idle".ToCharArray())));
        // Pins the id as a literal, because a hash that is merely equal within one process, as
        // with string.GetHashCode, would pass the line above and still differ in the next run.
        Assert.Equal(174509473, Animator.StringToHash("Base Layer.Idle"));
    }

    [Fact]
    public void A_controller_refuses_faulty_transitions_and_changes_once_in_use()
    {
        var controller = ClientController();
        var layer = controller.Layers[0];
        // The calls break one rule each: an unknown target state, If on an int parameter, a
        // parameter that was not declared, and a transition with neither condition nor exit time,
        // which would have nothing to wait for.
        Assert.Throws<ArgumentException>(() => layer.AddTransition("Idle", "Nowhere", null, AnimatorCondition.If("Happy")));
        Assert.Throws<ArgumentException>(() => layer.AddTransition("Idle", "Wave", null, AnimatorCondition.If("IdleState")));
        Assert.Throws<ArgumentException>(() => layer.AddTransition("Idle", "Wave", null, AnimatorCondition.If("Missing")));
        Assert.Throws<ArgumentException>(() => layer.AddTransition("Idle", "Wave"));

        Character(controller);
        // The freeze concerns the structure. Values such as a state's Speed or a transition's
        // CanTransitionToSelf can still change while an animator uses the controller.
        Assert.Throws<InvalidOperationException>(() => layer.AddState("Late"));
    }

    /// <summary>
    /// The three conditions are joined by "and", and just the last row fulfils them. In the others
    /// the trigger is set but must survive, or a transition that failed on another condition would
    /// swallow it.
    /// </summary>
    [Theory]
    [InlineData(false, 5, false)]
    [InlineData(true, 5, false)]
    [InlineData(false, 7, false)]
    [InlineData(true, 7, true)]
    public void Every_condition_tests_its_own_parameter_and_only_a_taken_transition_uses_up_its_trigger(bool happy, int deal, bool taken)
    {
        // Parameter and transition are added before Character puts the controller to use, as it
        // takes no additions after that.
        var controller = ClientController().AddParameter("Cheer", AnimatorParameterType.Trigger);
        controller.Layers[0].AddTransition("Idle", "Wave", null,
            AnimatorCondition.If("Cheer"), AnimatorCondition.If("Happy"), AnimatorCondition.IntEquals("Deal_no", 7));
        var animator = Character(controller);
        animator.SetBool("Happy", happy);
        animator.SetInt("Deal_no", deal);
        animator.SetTrigger("Cheer");

        _engine.Step(1f / 60);

        Assert.Equal(taken, animator.GetCurrentState(0).IsName("Wave"));
        Assert.Equal(!taken, animator.IsTriggerSet("Cheer"));
        Assert.Equal(happy, animator.GetBool("Happy"));
    }

    [Fact]
    public void After_quiet_frames_a_parameter_change_still_fires_the_next_frame_and_exit_times_keep_firing()
    {
        var controller = new AnimatorController("Bubble")
            .AddParameter("ShowEmoji", AnimatorParameterType.Trigger)
            .AddParameter("HideEmoji", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Show", length: 2f);
        layer.AddState("Hide", length: 0.2f, loop: false);
        layer.AddTransition(null, "Show", null, AnimatorCondition.If("ShowEmoji"));
        layer.AddTransition(null, "Hide", null, AnimatorCondition.If("HideEmoji"));
        layer.AddTransition("Hide", "Hidden", exitTime: 1f);
        var animator = Character(controller);

        // A second without any change, after which a trigger must still act in the very next
        // frame.
        _engine.RunFor(1f);
        animator.SetTrigger("ShowEmoji");
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Show"));

        // Re-setting the trigger of the state it is in fires nothing and leaves the trigger waiting.
        animator.SetTrigger("ShowEmoji");
        _engine.RunFor(0.5f);
        Assert.True(animator.GetCurrentState(0).IsName("Show"));
        Assert.True(animator.IsTriggerSet("ShowEmoji"));
        // Needed for what follows: the way into Show is open from any state, so a trigger left
        // waiting would pull the animator out of Hide again.
        animator.ResetTrigger("ShowEmoji");

        animator.SetTrigger("HideEmoji");
        _engine.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Hide"));
        // No parameter changes from here: the exit time alone takes it on, about 0.2 s (12 frames) later.
        _engine.RunFor(10f / 60);
        Assert.True(animator.GetCurrentState(0).IsName("Hide"));
        // 10 frames are about 0.167 s, short of the 0.2 s of Hide, and 13 are about 0.217 s, past
        // it. The gap on both sides keeps rounding from deciding the result.
        _engine.RunFor(3f / 60);
        Assert.True(animator.GetCurrentState(0).IsName("Hidden"));
        _engine.RunFor(1f);
        Assert.True(animator.GetCurrentState(0).IsName("Hidden"));
    }

    [Fact]
    public void Allowing_a_transition_to_restart_its_state_takes_effect_while_nothing_else_changes()
    {
        var controller = EmojiController();
        // The transition from any state into Shown, the first one EmojiController adds.
        var toShown = controller.Layers[0].Transitions[0];
        var animator = Character(controller);
        animator.SetTrigger("ShowEmoji");
        _engine.Step();
        animator.SetTrigger("ShowEmoji");
        // Shown does not restart itself by default, so the trigger waits through these frames
        // while the state time runs on.
        _engine.RunFor(0.5f);
        Assert.True(animator.IsTriggerSet("ShowEmoji"));
        float before = animator.GetCurrentState(0).NormalizedTime;

        // Set on a controller already in use and with no parameter touched: the next step must
        // notice the change, use up the waiting trigger and start Shown again, which the smaller
        // time below proves.
        toShown.CanTransitionToSelf = true;
        _engine.Step();

        Assert.False(animator.IsTriggerSet("ShowEmoji"));
        Assert.True(animator.GetCurrentState(0).NormalizedTime < before);
    }
}
