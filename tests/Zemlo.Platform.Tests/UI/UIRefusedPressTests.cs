/*
 * Checks that UIInput.OnPressRefused reports a press on a button that cannot be clicked, while the
 * UI still takes that press. Both tests build a small scene, listen to the event and click the
 * window's centre.
 */
using System.Numerics;
using ZEMLO.Platform.UI;

namespace ZEMLO.Platform.Tests.UI;

public class UIRefusedPressTests
{
    private static readonly Vector2 CENTRE = new(270, 480);

    /// <summary>
    /// Either flag alone is enough to refuse the press: the button's own or that of the group above
    /// it. Each case gives either one report or one click, not both.
    /// </summary>
    [Theory]
    // interactable, group interactable, refused presses, clicks
    [InlineData(true, true, 0, 1)]
    [InlineData(false, true, 1, 0)]
    [InlineData(true, false, 1, 0)]
    public void A_press_on_a_button_that_takes_no_clicks_is_reported_and_still_swallowed(bool interactable, bool groupInteractable,
        int refused, int clicks)
    {
        var ui = new UITestScene();
        var panel = ui.Panel("panel");
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = groupInteractable;
        var button = ui.Button("locked", new Vector2(540, 960), new Vector2(300, 300), panel.Transform);
        button.Interactable = interactable;
        var reported = new List<UIButton>();
        int clicked = 0;
        ui.Input.OnPressRefused.AddListener(reported.Add);
        button.OnClick.AddListener(() => clicked++);

        Assert.True(ui.Input.Click(CENTRE));

        Assert.Equal(refused, reported.Count);
        Assert.All(reported, b => Assert.Same(button, b));
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_press_beside_every_button_reports_nothing()
    {
        var ui = new UITestScene();
        ui.Panel("panel");
        // In pixels the button covers only 75 to 125 each way, so the click at the centre lands on
        // the full-window panel. Hitting a graphic that belongs to no button is not a refusal.
        var button = ui.Button("locked", new Vector2(200, 200), new Vector2(100, 100));
        button.Interactable = false;
        int reported = 0;
        ui.Input.OnPressRefused.AddListener(_ => reported++);

        ui.Input.Click(CENTRE);

        Assert.Equal(0, reported);
    }
}
