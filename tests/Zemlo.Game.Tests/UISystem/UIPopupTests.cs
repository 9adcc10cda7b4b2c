/*
 * Checks how a popup switches its canvas group's two flags, Interactable and BlocksRaycasts,
 * during shows and hides. Build makes a popup in a known starting state, and NotingPopup records
 * the flags at the end of each transition. Those notes expose the order of the switches in instant
 * changes, where the final state alone cannot show it.
 */
using ZEMLO.Game.Tests.PopupSystem;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Game.Tests.UISystem;

public class UIPopupTests
{
    /// <summary>Notes the canvas group's switches right after each end of transition has done its part.</summary>
    private sealed class NotingPopup : UIPopup
    {
        public List<string> Flags { get; } = new();

        /// <summary>
        /// The base call must come first, so that the note shows the flags after its work but
        /// before whatever the caller does next.
        /// </summary>
        protected override void ShowComplete()
        {
            base.ShowComplete();
            Flags.Add($"show complete: interactable {CanvasGroup!.Interactable}, blocks {CanvasGroup.BlocksRaycasts}");
        }

        protected override void HideComplete()
        {
            base.HideComplete();
            Flags.Add($"hide complete: interactable {CanvasGroup!.Interactable}, blocks {CanvasGroup.BlocksRaycasts}");
        }
    }

    private static (PopupFixture<NotingPopup> Fixture, CanvasGroup Group, List<string> Flags) Build(bool shownOnAwake)
    {
        var popup = new NotingPopup { IsShownOnAwake = shownOnAwake };
        var fixture = new PopupFixture<NotingPopup>(popup, engine => popup.CanvasGroup = new CanvasGroup(), true, 0.5f);
        fixture.Object.AddComponent(popup.CanvasGroup!);
        // Drops notes made while the popup was starting up, so a test sees just those from its own
        // calls.
        popup.Flags.Clear();
        return (fixture, popup.CanvasGroup!, popup.Flags);
    }

    [Fact]
    public void A_panel_catches_touches_through_its_show_and_takes_input_only_once_shown()
    {
        var (f, group, _) = Build(shownOnAwake: false);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);

        f.Popup.Show(false);
        Assert.True(group.BlocksRaycasts);
        Assert.False(group.Interactable);

        // Input arrives only with the end of the show, so the transition has to run out first.
        f.Engine.RunFor(0.6f);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void A_hiding_panel_stops_taking_input_at_once_and_lets_touches_through_only_at_the_end()
    {
        var (f, group, _) = Build(shownOnAwake: true);

        f.Popup.Hide(false);
        Assert.False(group.Interactable);
        Assert.True(group.BlocksRaycasts);

        f.Engine.RunFor(0.6f);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void An_instant_show_turns_input_on_before_it_blocks_raycasts()
    {
        var (f, group, flags) = Build(shownOnAwake: false);

        f.Popup.Show(true);

        // At completion raycasts are not yet blocked, so that flag is set after ShowComplete
        // returns.
        Assert.Equal(new[] { "show complete: interactable True, blocks False" }, flags);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void An_instant_hide_lets_touches_through_before_input_goes_off()
    {
        var (f, group, flags) = Build(shownOnAwake: true);

        f.Popup.Hide(true);

        // Mirrors the instant show: input is still on at completion and goes off afterwards.
        Assert.Equal(new[] { "hide complete: interactable True, blocks False" }, flags);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void A_repeated_show_only_sets_blocks_raycasts_again()
    {
        var (f, group, flags) = Build(shownOnAwake: true);
        // Cleared by hand so that the repeated show has something to restore. The empty notes then
        // prove that the completion step did not run again.
        group.BlocksRaycasts = false;

        f.Popup.Show(false);

        Assert.True(group.BlocksRaycasts);
        Assert.Empty(flags);
    }
}
