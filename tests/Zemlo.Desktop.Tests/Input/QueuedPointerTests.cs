/*
 * Queues presses and releases by hand and lets HandleEvents route them as one frame would. The
 * scene has one button in a corner and open map elsewhere, and two counters tell button clicks
 * from map taps. A tap counts at the press, a button click at the release, and a press counts only
 * if the button was up before it.
 */
using System.Numerics;
using ZEMLO.Desktop.Input;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Tests.Input;

/// <summary>Presses and releases that reach one frame together, as a touchpad's tap or an instant click delivers them.</summary>
public class QueuedPointerTests
{
    private static readonly Vector2 Screen = new(540, 960);
    /// <summary>
    /// The middle of the button set up in the constructor; OnMap lies outside its 200 by 200 area.
    /// </summary>
    private static readonly Vector2 OnButton = new(100, 100);
    private static readonly Vector2 OnMap = new(400, 700);

    private readonly Engine _engine = new(seed: 1);
    private readonly DesktopInput _input = new();
    private int _taps;
    private int _clicks;

    public QueuedPointerTests()
    {
        _engine.CreateObject("Main Camera").AddComponent<Camera>();
        var canvas = _engine.CreateObject("HUD");
        // With the reference resolution equal to the window, one canvas unit is one pixel, so the
        // button's size can be compared with pointer positions directly.
        canvas.AddComponent<Canvas>().ReferenceResolution = Screen;
        var buttonObject = _engine.CreateObject("Button", canvas.Transform);
        var rect = buttonObject.AddComponent<UIRect>();
        // Anchors and pivot at zero put the button's corner at the canvas origin, from where it
        // reaches 200 units both ways.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 200);
        buttonObject.AddComponent<UIImage>();
        buttonObject.AddComponent<UIButton>().OnClick.AddListener(() => _clicks++);
        _engine.GetSystem<TapInput>().OnTap.AddListener(() => _taps++);
        // The UI needs the window size before the first press, or the canvas would not be laid out
        // for these positions.
        _engine.GetSystem<UIInput>().SetScreenSize(Screen);
        _engine.Step();
    }

    [Fact]
    public void A_click_whose_press_and_release_wait_for_the_same_frame_presses_the_button()
    {
        Queue(PointerAction.Down, OnButton);
        Queue(PointerAction.Up, OnButton);

        _input.HandleEvents(_engine, Screen);

        Assert.Equal(1, _clicks);
        Assert.Equal(0, _taps);
        // One call must empty the queue; a release left for the next frame would delay the click.
        Assert.Equal(0, _input.Events.Count);
    }

    [Fact]
    public void Every_click_of_a_burst_between_two_frames_is_a_tap_of_its_own()
    {
        for (int i = 0; i < 5; i++)
        {
            Queue(PointerAction.Down, OnMap);
            Queue(PointerAction.Up, OnMap);
        }

        _input.HandleEvents(_engine, Screen);

        Assert.Equal(5, _taps);
        // Presses are also counted by route, so none of the five may have gone to the UI.
        Assert.Equal(5, _input.PressCount(PointerRoute.Tap));
        Assert.Equal(0, _input.PressCount(PointerRoute.UI));
    }

    [Fact]
    public void Events_are_routed_in_the_order_they_happened()
    {
        // Pressed on the map, released on the button: a tap, and no click (the button was not pressed).
        Queue(PointerAction.Down, OnMap);
        Queue(PointerAction.Up, OnButton);
        Queue(PointerAction.Down, OnButton);
        Queue(PointerAction.Up, OnButton);

        _input.HandleEvents(_engine, Screen);

        // The first pair gives the tap and the second the click. Handling all presses before all
        // releases would lose that pairing.
        Assert.Equal((1, 1), (_taps, _clicks));
    }

    [Fact]
    public void A_press_held_across_frames_clicks_at_its_release()
    {
        Queue(PointerAction.Down, OnButton);
        _input.HandleEvents(_engine, Screen);
        // A frame passes between press and release, so the press has to be remembered outside the
        // queue.
        _engine.Step();
        Assert.Equal(0, _clicks);

        Queue(PointerAction.Up, OnButton);
        _input.HandleEvents(_engine, Screen);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_release_without_its_press_and_a_second_press_while_held_count_for_nothing()
    {
        Queue(PointerAction.Up, OnMap);
        Queue(PointerAction.Down, OnMap);
        Queue(PointerAction.Down, OnMap);

        _input.HandleEvents(_engine, Screen);

        // The release finds nothing pressed, the first press taps, and the second is ignored
        // because the button is already down.
        Assert.Equal(1, _taps);
    }

    [Fact]
    public void Focus_lost_with_the_button_down_forgets_the_press_so_the_next_one_counts()
    {
        Queue(PointerAction.Down, OnMap);
        _input.HandleEvents(_engine, Screen);

        // Without this call the first press would still count as held, the next would be ignored,
        // and the total would stay at 1.
        _input.ReleaseAll(_engine);
        Queue(PointerAction.Down, OnMap);
        _input.HandleEvents(_engine, Screen);

        Assert.Equal(2, _taps);
    }

    /// <summary>
    /// The assertion makes a full queue fail here, not later as a wrong count.
    /// </summary>
    private void Queue(PointerAction action, Vector2 at) => Assert.True(_input.Events.Enqueue(new PointerEvent(action, at)));
}
