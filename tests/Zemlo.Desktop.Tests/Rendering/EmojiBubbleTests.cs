/*
 * Checks how EmojiBubble reads an animator and its child objects to decide whether something is a
 * bubble, how large to draw it and which face it wears. The constructor builds a bubble with
 * Hidden, Shown and Hide states and two emoji children. Tests fire the show or hide trigger, step
 * the engine so the animator takes the transition, and then read the scale.
 */
using ZEMLO.Common;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests.Rendering;

public class EmojiBubbleTests
{
    private readonly Engine _engine = new(seed: 1);
    private readonly SceneObject _bubble;
    private readonly Animator _animator;

    public EmojiBubbleTests()
    {
        var controller = new AnimatorController("Bubble")
            .AddParameter(AnimatorNames.SHOW_EMOJI, AnimatorParameterType.Trigger)
            .AddParameter(AnimatorNames.HIDE_EMOJI, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Shown");
        layer.AddState("Hide", length: 0.3f, loop: false);
        // The trigger transitions name no source state, so showing and hiding do not need a
        // separate transition for each state. Hide plays once for 0.3 seconds and moves on to
        // Hidden at its end.
        layer.AddTransition(null, "Shown", null, AnimatorCondition.If(AnimatorNames.SHOW_EMOJI));
        layer.AddTransition(null, "Hide", null, AnimatorCondition.If(AnimatorNames.HIDE_EMOJI));
        layer.AddTransition("Hide", "Hidden", exitTime: 1f);
        _bubble = _engine.CreateObject("Bubble");
        _animator = _bubble.AddComponent<Animator>();
        _animator.Controller = controller;
        _engine.CreateObject("HappyEmoji", _bubble.Transform);
        // The happy face is on and the sad one off at the start, which is the state the frown test
        // begins from.
        _engine.CreateObject("SadEmoji", _bubble.Transform).SetActive(false);
    }

    [Fact]
    public void The_bubble_is_hidden_until_shown_then_pops_up_to_full_size()
    {
        _engine.Step();
        Assert.True(EmojiBubble.IsBubble(_animator));
        Assert.Equal(0, EmojiBubble.Scale(_animator));

        _animator.SetTrigger(AnimatorNames.SHOW_EMOJI);
        // Two steps after the trigger the pop is under way but not finished, so the scale lies
        // strictly between hidden and full size.
        _engine.Step();
        _engine.Step();
        float early = EmojiBubble.Scale(_animator);
        _engine.RunFor(0.5f);

        Assert.InRange(early, 0.01f, 0.9f);
        Assert.Equal(1f, EmojiBubble.Scale(_animator), 3);
    }

    [Fact]
    public void Hiding_shrinks_the_bubble_away()
    {
        _animator.SetTrigger(AnimatorNames.SHOW_EMOJI);
        _engine.RunFor(0.5f);

        _animator.SetTrigger(AnimatorNames.HIDE_EMOJI);
        _engine.Step();
        _engine.Step();
        float shrinking = EmojiBubble.Scale(_animator);
        // Half a second outlasts the 0.3 second Hide state, so the animator has reached Hidden and
        // the scale is exactly 0.
        _engine.RunFor(0.5f);

        Assert.InRange(shrinking, 0.05f, 0.99f);
        Assert.Equal(0, EmojiBubble.Scale(_animator));
    }

    [Fact]
    public void The_face_frowns_when_the_sad_emoji_is_the_one_switched_on()
    {
        Assert.False(EmojiBubble.IsSad(_bubble));

        _bubble.FindChild("HappyEmoji")!.SetActive(false);
        _bubble.FindChild("SadEmoji")!.SetActive(true);

        Assert.True(EmojiBubble.IsSad(_bubble));
    }

    [Fact]
    public void An_animator_without_the_show_trigger_is_no_bubble()
    {
        var other = _engine.CreateObject("Client").AddComponent<Animator>();
        // The controller lacks the SHOW_EMOJI parameter, and that alone must rule it out as a
        // bubble.
        other.Controller = new AnimatorController("Client");

        Assert.False(EmojiBubble.IsBubble(other));
    }
}
