/*
 * Checks which graphic a pointer reaches, and whether the UI takes the click or leaves it to the
 * world. Most tests start from Scene, set flags on its buttons, groups or canvas, send clicks
 * through UIInput, and then read the click counters and the returned bool. The others build a
 * UITestScene of their own to check raycasts and draw order directly.
 */
using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

public class UIHitTestTests
{
    // Reference point (540, 960) of a 540x960 window at half scale: the window's centre pixel.
    private static readonly Vector2 CENTRE = new(270, 480);

    /// <summary>
    /// In window pixels, Behind covers 120 to 420 across and 330 to 630 down, and Front covers 220
    /// to 320 and 430 to 530. The popup panel fills the whole window between them, and Front is its
    /// child, so flags on PanelGroup reach Front but not Behind.
    /// </summary>
    private sealed class Scene
    {
        public readonly UITestScene Ui = new();
        public readonly UIButton Behind;
        public readonly UIButton Front;
        public readonly CanvasGroup PanelGroup;
        public int BehindClicks;
        public int FrontClicks;

        // A map-like button behind a popup panel that holds its own button, both over the window's centre.
        public Scene()
        {
            Behind = Ui.Button("behind", new Vector2(540, 960), new Vector2(600, 600));
            var panel = Ui.Panel("popup");
            PanelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
            Front = Ui.Button("ok", new Vector2(540, 960), new Vector2(200, 200), panel.Transform);
            Behind.OnClick.AddListener(() => BehindClicks++);
            Front.OnClick.AddListener(() => FrontClicks++);
        }

        public bool Click(Vector2 point) => Ui.Input.Click(point);
    }

    [Fact]
    public void The_topmost_button_takes_the_click_and_the_ui_reports_it()
    {
        var s = new Scene();

        Assert.True(s.Click(CENTRE));

        Assert.Equal(1, s.FrontClicks);
        Assert.Equal(0, s.BehindClicks);
    }

    [Fact]
    public void A_point_off_every_graphic_is_left_to_the_world()
    {
        var s = new Scene();
        // The panel spans the window and would catch the point (5, 5), so it has to be off for the
        // point to miss everything.
        s.PanelGroup.SceneObject.SetActive(false);

        Assert.False(s.Click(new Vector2(5, 5)));
        Assert.Null(s.Ui.Input.Raycaster.Raycast(new Vector2(5, 5)));
    }

    [Theory]
    // blocks raycasts, interactable, front clicks, behind clicks, taken by the UI
    [InlineData(true, true, 1, 0, true)]
    [InlineData(true, false, 0, 0, true)]
    [InlineData(false, true, 0, 1, true)]
    [InlineData(false, false, 0, 1, true)]
    public void A_canvas_group_lets_the_click_fall_through_or_swallows_it(bool blocks, bool interactable, int front, int behind, bool taken)
    {
        // With blocking on, the popup takes the click even when its group is not interactable, and
        // nothing behind hears it. With blocking off, the panel and Front are both passed over, so
        // the click reaches Behind whatever the interactable flag says.
        var s = new Scene();
        s.PanelGroup.BlocksRaycasts = blocks;
        s.PanelGroup.Interactable = interactable;

        Assert.Equal(taken, s.Click(CENTRE));

        Assert.Equal(front, s.FrontClicks);
        Assert.Equal(behind, s.BehindClicks);
    }

    [Fact]
    public void A_panel_that_lets_raycasts_through_over_nothing_leaves_the_tap_to_the_world()
    {
        var s = new Scene();
        // Behind is switched off because it lies under the same point and would otherwise take the
        // click that the panel lets through.
        s.Behind.SceneObject.SetActive(false);
        s.PanelGroup.BlocksRaycasts = false;

        Assert.False(s.Click(CENTRE));
    }

    [Fact]
    public void Group_flags_are_inherited_through_nested_groups_unless_a_group_ignores_its_parents()
    {
        var s = new Scene();
        // The counter runs on through the three clicks. The parent's flag first stops Front, then
        // the inner group cuts itself off from the parent and the click counts. Once the inner
        // group is disabled its ignore flag no longer applies, the parent's flag is back in force,
        // and the count stays at 1.
        var inner = s.Front.SceneObject.AddComponent<CanvasGroup>();
        s.PanelGroup.Interactable = false;

        s.Click(CENTRE);
        Assert.Equal(0, s.FrontClicks);

        inner.IgnoreParentGroups = true;
        s.Click(CENTRE);
        Assert.Equal(1, s.FrontClicks);

        inner.Enabled = false;
        s.Click(CENTRE);
        Assert.Equal(1, s.FrontClicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_click()
    {
        var s = new Scene();
        s.Front.Interactable = false;

        // Being locked does not make the button transparent: the click is reported as taken, yet
        // it must not fall through to Behind.
        Assert.True(s.Click(CENTRE));

        Assert.Equal(0, s.FrontClicks);
        Assert.Equal(0, s.BehindClicks);
    }

    [Fact]
    public void A_label_on_a_button_leaves_the_click_to_the_button()
    {
        var s = new Scene();
        // Both children fill the button and are drawn after its image, so they lie on top of it.
        // The label keeps its default raycast setting, while the image is opted out explicitly.
        var label = s.Ui.Rect("label", s.Front.Transform).Stretch().SceneObject.AddComponent<UIText>();
        label.Text = "OK";
        var cover = s.Ui.Rect("cover", s.Front.Transform).Stretch().SceneObject.AddComponent<UIImage>();
        cover.RaycastTarget = false;

        s.Click(CENTRE);

        Assert.Equal(1, s.FrontClicks);
    }

    [Fact]
    public void A_press_released_off_the_button_clicks_nothing()
    {
        var s = new Scene();

        Assert.True(s.Ui.Input.PointerDown(CENTRE));
        Assert.True(s.Front.IsPressed);
        // The point (270, 700) is below both buttons but still on the panel. The release counts as
        // taken and clears the pressed state without a click.
        Assert.True(s.Ui.Input.PointerUp(new Vector2(270, 700)));

        Assert.False(s.Front.IsPressed);
        Assert.Equal(0, s.FrontClicks);
        Assert.Equal(0, s.BehindClicks);
    }

    [Fact]
    public void A_button_locked_between_press_and_release_does_not_click()
    {
        var s = new Scene();

        s.Ui.Input.PointerDown(CENTRE);
        // Interactable is looked at again on release, so a press that began while the button was
        // open is not enough.
        s.Front.Interactable = false;
        s.Ui.Input.PointerUp(CENTRE);

        Assert.Equal(0, s.FrontClicks);
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_hit_first_whatever_the_order_they_came_in()
    {
        var s = new Scene();
        // Sharing the engine puts both canvases under the same UIInput. The overlay is created
        // later but sorts below the default order of 0, so creation order alone would give the
        // wrong winner.
        var overlay = new UITestScene(engine: s.Ui.Engine, sortOrder: -1);
        var overlayButton = overlay.Button("overlay", new Vector2(540, 960), new Vector2(100, 100));
        int overlayClicks = 0;
        overlayButton.OnClick.AddListener(() => overlayClicks++);

        s.Click(CENTRE);
        Assert.Equal((1, 0), (s.FrontClicks, overlayClicks));

        // The order is changed after a click has already been handled, so the canvases must be
        // sorted again. The last entry is the topmost, both in the canvas list and in draw order.
        overlay.Canvas.SortOrder = 5;
        s.Click(CENTRE);
        Assert.Equal((1, 1), (s.FrontClicks, overlayClicks));
        Assert.Same(overlay.Canvas, s.Ui.Input.Canvases[^1]);
        var drawn = new List<UIGraphic>();
        s.Ui.Input.CollectGraphicsInDrawOrder(drawn);
        Assert.Same(overlayButton.TargetGraphic, drawn[^1]);
    }

    [Fact]
    public void A_round_image_is_missed_in_the_corners_of_its_rectangle()
    {
        var ui = new UITestScene();
        var button = ui.Button("round", new Vector2(200, 200), new Vector2(200, 200));
        button.TargetGraphic!.Shape = ImageShape.Circle;

        // The button is a circle of radius 50 pixels around (100, 100). The point (52, 52) is
        // about 68 pixels from the centre and misses, though it is inside the rectangle; (100, 52)
        // is 48 away and hits.
        Assert.Null(ui.Input.Raycaster.Raycast(new Vector2(52, 52)));
        Assert.Same(button.TargetGraphic, ui.Input.Raycaster.Raycast(new Vector2(100, 52)));
    }

    [Fact]
    public void Alpha_multiplies_down_the_groups_and_a_fully_faded_graphic_is_not_drawn_but_still_caught()
    {
        var s = new Scene();
        var inner = s.Front.SceneObject.AddComponent<CanvasGroup>();
        s.PanelGroup.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        s.Front.TargetGraphic!.Color = new Color(1, 0, 0, 0.8f);

        // The graphic's own alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, s.Front.TargetGraphic.EffectiveColor.A, 5);

        s.PanelGroup.Alpha = 0;
        Assert.False(s.Front.TargetGraphic.IsVisible);
        // Alpha alone does not stop raycasts; a group has to turn off BlocksRaycasts for that.
        s.Click(CENTRE);
        Assert.Equal(1, s.FrontClicks);
    }

    [Fact]
    public void Graphics_are_collected_in_draw_order_depth_first_skipping_switched_off_branches_and_nested_canvases()
    {
        var ui = new UITestScene();
        var a = ui.Panel("a");
        var a1 = ui.Panel("a1", a.Transform);
        var b = ui.Panel("b");
        var hidden = ui.Panel("hidden", b.Transform);
        hidden.SceneObject.SetActive(false);
        // A canvas inside a canvas starts a list of its own: its graphics are left out of the
        // outer one, but the walk carries on with the next sibling, b2.
        var nested = ui.Rect("nested", b.Transform).SceneObject;
        nested.AddComponent<Canvas>();
        var onNested = ui.Panel("on nested", nested.Transform);
        var b2 = ui.Panel("b2", b.Transform);

        var order = new List<UIGraphic>();
        ui.Canvas.CollectGraphics(order);

        Assert.Equal(new UIGraphic[] { a, a1, b, b2 }, order);
        Assert.Equal(2, ui.Input.Canvases.Count);
        var nestedGraphics = new List<UIGraphic>();
        nested.GetComponent<Canvas>()!.CollectGraphics(nestedGraphics);
        Assert.Equal(new UIGraphic[] { onNested }, nestedGraphics);
    }

    [Fact]
    public void A_switched_off_canvas_leaves_the_pointer_alone()
    {
        var s = new Scene();
        s.Ui.Canvas.SceneObject.SetActive(false);

        // With the only canvas off there is nothing to hit, so even the full-window panel no
        // longer takes the click.
        Assert.False(s.Click(CENTRE));
        Assert.Empty(s.Ui.Input.Canvases);
    }
}
