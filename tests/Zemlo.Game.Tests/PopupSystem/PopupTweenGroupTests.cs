/*
 * Runs popups on tweens made from PopupTweenTemplate instead of a scripted group, and checks the
 * state and scale they end in. Build makes a popup that switches its object off when hidden. The
 * tests call Show and Hide, then run the engine a little longer than the tween before they read
 * the result.
 */
using System.Numerics;
using ZEMLO.Common;
using ZEMLO.PopupSystem;
using ZEMLO.Platform.Core;

namespace ZEMLO.Game.Tests.PopupSystem;

public class PopupTweenGroupTests
{
    private static (Engine Engine, PopupBase Popup) Build(bool shownOnAwake)
    {
        var engine = new Engine();
        engine.CreateScene("Main");
        var panel = engine.CreateObject("Panel");
        var popup = panel.AddComponent(new PopupBase
        {
            IsShownOnAwake = shownOnAwake,
            WithSetActive = true,
            TweenPrefab = PopupTweenTemplate.Pop(duration: 0.3f),
        });
        return (engine, popup);
    }

    [Fact]
    public void A_popup_on_the_tween_manager_pops_in_and_shrinks_away()
    {
        var (engine, popup) = Build(shownOnAwake: false);
        // No frame has run yet: adding the popup already shrinks it to zero and puts a child named
        // "toggle" under it.
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.NotNull(popup.SceneObject.FindChild("toggle"));

        popup.Show(false);
        // The tween lasts 0.3 s, so 0.32 s is just enough to finish it.
        engine.RunFor(0.32f);
        Assert.Equal(PopupState.Shown, popup.CurrentComponentState);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);

        popup.Hide(false);
        engine.RunFor(0.32f);
        Assert.Equal(PopupState.Hidden, popup.CurrentComponentState);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Transitions_never_hang_on_real_tweens_standing_at_either_end(bool shownOnAwake, bool instant)
    {
        var (engine, popup) = Build(shownOnAwake);

        // Later rounds start from the hidden state the round before left, so both ends are tried.
        // In each burst the last call must win, also when the calls before it cancel each other
        // out within one frame.
        for (int round = 0; round < 3; round++)
        {
            popup.Show(instant);
            popup.Hide(instant);
            popup.Show(instant);
            engine.RunFor(0.35f);
            Assert.Equal(PopupState.Shown, popup.CurrentComponentState);
            popup.Hide(instant);
            popup.Show(instant);
            popup.Hide(instant);
            engine.RunFor(0.35f);
            Assert.Equal(PopupState.Hidden, popup.CurrentComponentState);
        }
    }

    [Fact]
    public void Popups_made_from_one_template_animate_their_own_objects()
    {
        var engine = new Engine();
        engine.CreateScene("Main");
        var template = PopupTweenTemplate.Pop();
        var first = engine.CreateObject("One").AddComponent(new PopupBase { IsShownOnAwake = true, TweenPrefab = template });
        var second = engine.CreateObject("Other").AddComponent(new PopupBase { IsShownOnAwake = true, TweenPrefab = template });

        // If the two popups shared the template's tweens, this instant hide would also shrink the
        // second popup.
        first.Hide(true);

        Assert.Equal(Vector3.Zero, first.Transform.LocalScale);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
    }
}
