/*
 * Checks the manager that switches screens between UI states. States to apply wait in the actual
 * queue, and one is taken when no listed screen is in transition: the change is announced, then
 * screens that list the state show and the others hide. A second queue holds planned states until
 * MoveExpectedToActualUIState passes the oldest on. Ui builds the engine, states and screens, and
 * tests alternate between queuing, stepping one frame and letting transitions settle.
 */
using ZEMLO.Common;
using ZEMLO.Game.Tests.PopupSystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.UISystem;

namespace ZEMLO.Game.Tests.UISystem;

public class UIManagerTests
{
    /// <summary>
    /// Length of each screen's show or hide, which the waits below are measured against.
    /// </summary>
    private const float SHOW_TIME = 0.5f;

    /// <summary>A manager over three screens: "hud" in game and shop, "shop" in shop, "menu" in menu. Game is the default.</summary>
    private sealed class Ui
    {
        /// <summary>
        /// Sink and the states have initialisers, which run before this body and so can be used in
        /// it. With addManager false, Manager stays null and must not be touched.
        /// </summary>
        public Ui(bool addManager = true)
        {
            Engine = new Engine(new Log(Sink));
            Engine.CreateScene("Main");
            Hud = Screen("Hud", Game, Shop);
            ShopScreen = Screen("Shop", Shop);
            Menu = Screen("Menu", MenuState);
            if (addManager)
            {
                Manager = Engine.CreateObject("UI").AddComponent(new UIManager
                {
                    UIScreens = new List<UIScreen> { Hud, ShopScreen, Menu },
                    DefaultUIState = Game,
                });
            }
        }

        public MemoryLogSink Sink { get; } = new();
        public Engine Engine { get; }
        public UIState Game { get; } = new() { Id = "game" };
        public UIState Shop { get; } = new() { Id = "shop" };
        public UIState MenuState { get; } = new() { Id = "menu" };
        public UIScreen Hud { get; }
        public UIScreen ShopScreen { get; }
        public UIScreen Menu { get; }
        public UIManager Manager { get; } = null!;
        /// <summary>
        /// Gives access to each screen's play counts, which reveal an animation that the screen's
        /// final state would hide.
        /// </summary>
        public Dictionary<UIScreen, ScriptedTweenGroup> Groups { get; } = new();

        /// <summary>
        /// Creates a screen without listing it in the manager, which the constructor does
        /// separately for its three screens.
        /// </summary>
        public UIScreen Screen(string name, params UIState[] states)
        {
            var obj = Engine.CreateObject(name);
            var group = obj.AddComponent(new ScriptedTweenGroup("toggle", SHOW_TIME));
            var screen = obj.AddComponent(new UIScreen { ToggleTweenAnim = group, VisibleForStates = states.ToList() });
            Groups[screen] = group;
            return screen;
        }

        public void Settle() => Engine.RunFor(SHOW_TIME + 0.1f);
    }

    [Fact]
    public void The_default_state_is_announced_on_the_first_frame_before_any_screen_moves()
    {
        var ui = new Ui();
        var seen = new List<string>();
        // Recording the HUD's state inside the listener proves the order: it still reads Hidden,
        // so the announcement came before the show began.
        ui.Manager.OnUIStateChange.AddListener(state => seen.Add($"{state!.Id}: hud {ui.Hud.CurrentComponentState}"));

        ui.Engine.Step();

        Assert.Equal(new[] { "game: hud Hidden" }, seen);
        Assert.Same(ui.Game, ui.Manager.CurrentUIState);
        Assert.Equal(PopupState.InTransitionToShown, ui.Hud.CurrentComponentState);
        Assert.Equal(PopupState.Hidden, ui.ShopScreen.CurrentComponentState);
        Assert.Equal(PopupState.Hidden, ui.Menu.CurrentComponentState);
    }

    [Fact]
    public void A_second_state_waits_until_every_transition_of_the_first_has_ended()
    {
        var ui = new Ui();
        ui.Engine.Step();
        ui.Settle();

        // Both are queued in the same frame, but the step applies just the menu, whose transitions
        // then hold the shop back.
        ui.Manager.EnqueueActualUIState(ui.MenuState);
        ui.Manager.EnqueueActualUIState(ui.Shop);
        ui.Engine.Step();
        Assert.Same(ui.MenuState, ui.Manager.CurrentUIState);
        Assert.Equal(PopupState.InTransitionToHidden, ui.Hud.CurrentComponentState);
        Assert.Equal(PopupState.InTransitionToShown, ui.Menu.CurrentComponentState);

        // After 0.4 s the 0.5 s transitions are still running, so the shop is still queued.
        ui.Engine.RunFor(SHOW_TIME - 0.1f);
        Assert.Same(ui.MenuState, ui.Manager.CurrentUIState);
        Assert.Equal(1, ui.Manager.ActualQueueCount);

        // This wait passes the end of the menu's transitions and lets the shop be taken. The next
        // Settle finishes the shop's own transitions.
        ui.Settle();
        Assert.Same(ui.Shop, ui.Manager.CurrentUIState);
        Assert.Equal(0, ui.Manager.ActualQueueCount);
        ui.Settle();
        Assert.Equal(PopupState.Shown, ui.Hud.CurrentComponentState);
        Assert.Equal(PopupState.Shown, ui.ShopScreen.CurrentComponentState);
        Assert.Equal(PopupState.Hidden, ui.Menu.CurrentComponentState);
    }

    [Fact]
    public void A_state_that_changes_nothing_is_applied_again_and_frees_the_queue_for_the_next_frame()
    {
        var ui = new Ui();
        ui.Engine.Step();
        ui.Settle();
        // Taken after the first show, so an equal count later means no replay.
        int hudPlays = ui.Groups[ui.Hud].ForwardPlays;
        var applied = new List<UIState?>();
        ui.Manager.OnUIStateChange.AddListener(applied.Add);

        ui.Manager.EnqueueActualUIState(ui.Game);
        ui.Manager.EnqueueActualUIState(ui.Game);
        // No transition blocks the queue here, yet one step still applies one state, and the
        // second needs another frame.
        ui.Engine.Step();
        Assert.Single(applied);
        ui.Engine.Step();

        Assert.Equal(new[] { ui.Game, ui.Game }, applied);
        Assert.Equal(PopupState.Shown, ui.Hud.CurrentComponentState);
        Assert.Equal(hudPlays, ui.Groups[ui.Hud].ForwardPlays);
    }

    [Fact]
    public void A_screen_listed_for_the_old_and_the_new_state_stays_shown_without_animating()
    {
        var ui = new Ui();
        ui.Engine.Step();
        ui.Settle();
        int hudPlays = ui.Groups[ui.Hud].ForwardPlays;

        // The HUD lists both game and shop, so only the shop screen has to move.
        ui.Manager.EnqueueActualUIState(ui.Shop);
        ui.Engine.Step();

        Assert.Equal(PopupState.Shown, ui.Hud.CurrentComponentState);
        Assert.Equal(hudPlays, ui.Groups[ui.Hud].ForwardPlays);
        Assert.Equal(PopupState.InTransitionToShown, ui.ShopScreen.CurrentComponentState);
    }

    [Fact]
    public void A_state_no_screen_lists_hides_every_screen()
    {
        var ui = new Ui();
        ui.Engine.Step();
        ui.Settle();

        // No screen lists this new state, so the HUD, the one screen shown so far, has to hide.
        ui.Manager.EnqueueActualUIState(new UIState { Id = "nowhere" });
        ui.Engine.Step();
        ui.Settle();

        Assert.All(new[] { ui.Hud, ui.ShopScreen, ui.Menu }, s => Assert.Equal(PopupState.Hidden, s.CurrentComponentState));
    }

    [Fact]
    public void Planned_states_come_out_oldest_first_and_the_default_stands_in_when_none_is_planned()
    {
        var ui = new Ui();
        ui.Engine.Step();
        ui.Settle();

        // Nothing is planned yet, so the default state is offered, and moving it puts it in the
        // actual queue like a planned one.
        Assert.Same(ui.Game, ui.Manager.NextExpectedUIState);
        ui.Manager.MoveExpectedToActualUIState();
        Assert.Equal(1, ui.Manager.ActualQueueCount);
        ui.Engine.Step();
        Assert.Same(ui.Game, ui.Manager.CurrentUIState);

        ui.Manager.EnqueueExpectedUIState(ui.Shop);
        ui.Manager.EnqueueExpectedUIState(ui.MenuState);
        // Reading the next planned state does not remove it, and planning alone leaves the actual
        // queue empty.
        Assert.Same(ui.Shop, ui.Manager.NextExpectedUIState);
        Assert.Equal(0, ui.Manager.ActualQueueCount);

        ui.Manager.MoveExpectedToActualUIState();
        Assert.Same(ui.MenuState, ui.Manager.NextExpectedUIState);
        ui.Engine.Step();
        Assert.Same(ui.Shop, ui.Manager.CurrentUIState);
    }

    [Fact]
    public void A_screen_outside_the_managers_list_is_never_toggled_and_never_holds_the_queue()
    {
        var ui = new Ui();
        var outsider = ui.Screen("Outsider", ui.Shop);
        ui.Engine.Step();
        ui.Settle();

        // The outsider is still in transition when the menu state is queued, yet the next step
        // applies that state, because the wait considers the manager's own list.
        outsider.Show(false);
        ui.Manager.EnqueueActualUIState(ui.MenuState);
        ui.Engine.Step();
        Assert.Same(ui.MenuState, ui.Manager.CurrentUIState);

        ui.Settle();
        ui.Manager.EnqueueActualUIState(ui.Game);
        ui.Engine.Step();
        ui.Settle();
        // It lists just the shop state, so a manager that toggled it would have hidden it for menu
        // or game.
        Assert.Equal(PopupState.Shown, outsider.CurrentComponentState);
    }

    [Fact]
    public void A_state_queues_itself_on_the_scenes_manager()
    {
        var ui = new Ui();
        ui.Engine.Step();
        ui.Settle();

        // The state is given no manager here and has to reach the one in the scene by itself.
        ui.MenuState.EnqueueThisState();
        ui.Engine.Step();

        Assert.Same(ui.MenuState, ui.Manager.CurrentUIState);
    }

    [Fact]
    public void A_state_queued_with_no_manager_in_the_scene_is_an_error_line_and_nothing_else()
    {
        var ui = new Ui(addManager: false);

        ui.MenuState.EnqueueThisState();
        ui.Engine.Step();

        // The missing manager is reported as one logged error, without an exception reaching the
        // caller.
        Assert.Single(ui.Sink.Messages(LogLevel.Error));
        Assert.Equal(PopupState.Hidden, ui.Menu.CurrentComponentState);
    }
}
