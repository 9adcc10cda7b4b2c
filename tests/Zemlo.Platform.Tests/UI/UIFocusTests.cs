/*
 * Exercises keyboard focus over UI buttons: stepping forward and back, arrow moves, pressing, and
 * handing focus to a popup and back. Each test builds its own Scene, whose engine supplies the
 * UIFocus system, drives that system directly without simulated key events, then checks the
 * focused button, the ring or the click counts. Focus persists between calls within a test, so the
 * order of moves and presses is part of what is checked.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

public class UIFocusTests
{
    // Three buttons in a row of a 540x960 window (reference units), then a row of two under them.
    private sealed class Scene
    {
        public readonly UITestScene Ui = new();
        public readonly UIButton Left, Middle, Right, BelowLeft, BelowRight;
        public readonly Dictionary<UIButton, int> Clicks = new();

        public Scene()
        {
            // Creation order matters: the buttons become siblings under the canvas in this order,
            // and the expected walks follow it. Y grows downwards here, so 1700 lies below 1300.
            Left = Add("left", new Vector2(180, 1300));
            Middle = Add("middle", new Vector2(540, 1300));
            Right = Add("right", new Vector2(900, 1300));
            BelowLeft = Add("below left", new Vector2(180, 1700));
            BelowRight = Add("below right", new Vector2(900, 1700));
        }

        public UIFocus Focus => Ui.Engine.GetSystem<UIFocus>();

        public UIButton Add(string name, Vector2 centre, Transform? parent = null)
        {
            var button = Ui.Button(name, centre, new Vector2(300, 300), parent);
            // The entry must exist before a click, since the increment reads it first; it also
            // lets a test assert 0 for a button never clicked.
            Clicks[button] = 0;
            button.OnClick.AddListener(() => Clicks[button]++);
            return button;
        }

        /// <summary>
        /// Continues from the current focus rather than resetting it, and records the name after
        /// each step, or "none" when nothing is focused.
        /// </summary>
        public List<string> Walk(int steps, bool back = false)
        {
            var names = new List<string>();
            for (int i = 0; i < steps; i++)
            {
                if (back)
                    Focus.MovePrevious();
                else
                    Focus.MoveNext();
                names.Add(Focus.Focused?.Name ?? "none");
            }
            return names;
        }
    }

    [Fact]
    public void Tab_walks_the_listed_buttons_first_then_the_others_in_hierarchy_order_and_wraps()
    {
        var s = new Scene();
        s.Ui.Canvas.SceneObject.AddComponent(new UIFocusOrder { Buttons = [s.Right, s.Left] });

        Assert.Null(s.Focus.Focused);
        // Five buttons and six steps: the two listed come first, the other three follow in
        // creation order, and the sixth step wraps to "right".
        Assert.Equal(["right", "left", "middle", "below left", "below right", "right"], s.Walk(6));
        Assert.True(s.Focus.IsRingShown);
    }

    [Fact]
    public void Going_back_from_nothing_starts_at_the_last_button()
    {
        var s = new Scene();

        Assert.Equal(["below right", "below left", "right"], s.Walk(3, back: true));
    }

    [Fact]
    public void Hidden_and_switched_off_buttons_are_skipped_but_a_locked_one_is_reached_and_refuses_its_press()
    {
        var s = new Scene();
        // Three ways of disabling are compared: a CanvasGroup that is not interactable and an
        // inactive object remove a button from the walk, while the button's own Interactable flag
        // leaves it in.
        var hidden = s.Middle.SceneObject.AddComponent<CanvasGroup>();
        hidden.Interactable = false;
        s.BelowLeft.SceneObject.SetActive(false);
        s.Right.Interactable = false;
        UIButton? refused = null;
        s.Ui.Input.OnPressRefused.AddListener(button => refused = button);

        Assert.Equal(["left", "right", "below right", "left"], s.Walk(4));

        s.Focus.MoveNext();
        // Press returns true even though the click is refused; the refusal shows only through
        // OnPressRefused and the unchanged count.
        Assert.True(s.Focus.Press());
        Assert.Same(s.Right, refused);
        Assert.Equal(0, s.Clicks[s.Right]);
    }

    [Fact]
    public void Enter_presses_the_focused_button_as_a_click_but_the_first_key_after_the_pointer_only_shows_the_ring()
    {
        var s = new Scene();

        // With nothing focused, the first Press only focuses the first button and returns false;
        // the second one clicks.
        Assert.False(s.Focus.Press());
        Assert.Same(s.Left, s.Focus.Focused);
        Assert.Equal(0, s.Clicks[s.Left]);
        Assert.True(s.Focus.Press());
        Assert.Equal(1, s.Clicks[s.Left]);

        s.Focus.HideRing();
        // With the ring hidden, this move is spent on showing it again at Left; only the next one
        // advances to Middle.
        s.Focus.MoveNext();
        Assert.Same(s.Left, s.Focus.Focused);
        Assert.True(s.Focus.IsRingShown);
        s.Focus.MoveNext();
        Assert.Same(s.Middle, s.Focus.Focused);
    }

    [Theory]
    [InlineData(FocusDirection.Right, "middle")]
    [InlineData(FocusDirection.Down, "below left")]
    [InlineData(FocusDirection.Left, "left")]
    [InlineData(FocusDirection.Up, "left")]
    public void The_arrows_move_to_the_nearest_button_that_way_and_stay_at_the_edge(FocusDirection direction, string expected)
    {
        var s = new Scene();
        // Focus starts on Left, which has no neighbour to the left or above, so an expected "left"
        // also means Move must return false.
        s.Focus.MoveNext();

        bool moved = s.Focus.Move(direction);

        Assert.Equal(expected, s.Focus.Focused!.Name);
        Assert.Equal(expected != "left", moved);
    }

    [Fact]
    public void Straight_below_wins_over_a_nearer_button_off_to_the_side()
    {
        var s = new Scene();
        // From Right at (900, 1300), Middle is 360 units away sideways and BelowRight 400 straight
        // down, so distance alone would not pick the expected button.
        s.Focus.Focus(s.Right);

        s.Focus.Move(FocusDirection.Down);

        Assert.Same(s.BelowRight, s.Focus.Focused);
    }

    [Fact]
    public void A_popup_on_top_keeps_the_focus_and_gives_it_back_to_its_opener_when_it_closes()
    {
        var s = new Scene();
        var popup = s.Ui.Panel("popup");
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        var ok = s.Add("ok", new Vector2(540, 700), popup.Transform);
        // The popup starts closed, so its button stays out of the walk and two steps reach Middle,
        // the button focus must return to.
        group.BlocksRaycasts = group.Interactable = false;
        s.Focus.MoveNext();
        s.Focus.MoveNext();
        Assert.Same(s.Middle, s.Focus.Focused);

        group.BlocksRaycasts = group.Interactable = true;
        // The group change is followed by an engine step before focus is checked. Opening clears
        // the focus, and both moves then land on "ok", the only button reachable while the popup
        // is up.
        s.Ui.Engine.Step();
        Assert.Null(s.Focus.Focused);
        Assert.Equal(["ok", "ok"], s.Walk(2));

        group.BlocksRaycasts = group.Interactable = false;
        s.Ui.Engine.Step();
        Assert.Same(s.Middle, s.Focus.Focused);
        Assert.False(s.Focus.IsReachable(ok));
    }

    [Fact]
    public void With_no_button_on_screen_the_keys_do_nothing()
    {
        var ui = new UITestScene();
        var focus = ui.Engine.GetSystem<UIFocus>();

        // An empty canvas makes every call return false and leaves the ring hidden, unlike a first
        // Press with buttons present, which returns false but does take focus.
        Assert.False(focus.MoveNext());
        Assert.False(focus.Move(FocusDirection.Down));
        Assert.False(focus.Press());
        Assert.False(focus.IsRingShown);
    }
}
