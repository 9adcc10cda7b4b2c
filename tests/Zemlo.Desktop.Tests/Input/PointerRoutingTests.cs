/*
 * Presses the pointer at window positions and checks which of three receivers gets it: the UI, a
 * target in the world, or the map as a tap. The constructor sets up an engine with one camera and
 * counts the taps; Coin places a target whose ClickCounter counts its clicks. A test then calls
 * Press and compares the returned route with those counters, since a press must reach one receiver
 * only. Objects are followed by an engine step before they are pressed.
 */
using System.Numerics;
using ZEMLO.Desktop.Input;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Tests.Input;

public class PointerRoutingTests
{
    private static readonly Vector2 Screen = new(540, 960);
    /// <summary>
    /// This is (270, 480), the pixel the camera's z axis passes through.
    /// </summary>
    private static readonly Vector2 Centre = Screen / 2;

    private readonly Engine _engine = new(seed: 1);
    private readonly DesktopInput _input = new();
    private readonly Camera _camera;
    private int _taps;

    public PointerRoutingTests()
    {
        // The eye at the origin looks along +z, so whatever stands on the z axis is under the middle of the window.
        _camera = _engine.CreateObject("Main Camera").AddComponent<Camera>();
        _camera.FieldOfView = 40f;
        _engine.GetSystem<TapInput>().OnTap.AddListener(() => _taps++);
        _engine.Step();
    }

    [Fact]
    public void A_click_on_a_coin_collects_it_instead_of_tapping()
    {
        var coin = Coin(new Vector3(0, 0, 10));

        var route = _input.Press(_engine, Centre, Screen);

        Assert.Equal(PointerRoute.Target, route);
        Assert.Equal(1, coin.Clicks);
        Assert.Equal(0, _taps);
    }

    [Fact]
    public void A_click_beside_every_coin_is_a_tap_on_the_map()
    {
        var coin = Coin(new Vector3(0, 0, 10));

        // The point is 210 pixels left of the centre and 380 away in height, well off the coin.
        var route = _input.Press(_engine, new Vector2(60, 100), Screen);

        Assert.Equal(PointerRoute.Tap, route);
        Assert.Equal(0, coin.Clicks);
        Assert.Equal(1, _taps);
    }

    [Fact]
    public void The_nearest_of_two_coins_in_line_is_the_one_collected()
    {
        var far = Coin(new Vector3(0, 0, 20));
        // The near coin is created last, so picking the first one found would give the wrong coin.
        var near = Coin(new Vector3(0, 0, 8));

        _input.Press(_engine, Centre, Screen);

        Assert.Equal(1, near.Clicks);
        Assert.Equal(0, far.Clicks);
    }

    [Fact]
    public void A_coin_drawn_only_through_its_renderer_is_hit_through_its_shape()
    {
        // Without a collider, only the renderer's mesh is left to give the coin a shape to hit.
        var coin = Coin(new Vector3(0, 0, 10), withCollider: false);
        coin.SceneObject.AddComponent<Renderer>().Mesh = "cylinder";

        Assert.Equal(PointerRoute.Target, _input.Press(_engine, Centre, Screen));
    }

    [Fact]
    public void A_tiny_coin_is_still_hit_within_a_few_pixels_of_its_centre()
    {
        var coin = Coin(new Vector3(0, 0, 10));
        coin.SceneObject.GetComponent<SphereCollider>()!.Radius = 0.01f;

        // The press is about 13 pixels from the centre, so the ray misses the tiny sphere and only
        // the tolerance in pixels can make it a hit.
        Assert.Equal(PointerRoute.Target, _input.Press(_engine, Centre + new Vector2(10, -8), Screen));
    }

    [Fact]
    public void Coins_that_refuse_the_pointer_or_sit_on_a_hidden_layer_let_the_tap_through()
    {
        // Both coins stand on the ray for different reasons to be passed over: the front one
        // refuses, the one behind it is on a layer the camera does not show. Neither may swallow
        // the tap.
        var refusing = Coin(new Vector3(0, 0, 10));
        refusing.Accepts = false;
        var hidden = Coin(new Vector3(0, 0, 12));
        hidden.SceneObject.Layer = Layers.PICKUPS;
        _camera.SetLayerVisible(Layers.PICKUPS, false);

        var route = _input.Press(_engine, Centre, Screen);

        Assert.Equal(PointerRoute.Tap, route);
        Assert.Equal(0, refusing.Clicks + hidden.Clicks);
    }

    [Fact]
    public void A_button_over_a_coin_takes_the_click_and_nothing_else_hears_it()
    {
        var coin = Coin(new Vector3(0, 0, 10));
        var canvas = _engine.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var buttonObject = _engine.CreateObject("Button", canvas.Transform);
        // The button is stretched over the canvas, so it also covers the coin in the middle of the
        // window.
        buttonObject.AddComponent<UIRect>().Stretch();
        buttonObject.AddComponent<UIImage>();
        var button = buttonObject.AddComponent<UIButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _engine.Step();

        var route = _input.Press(_engine, Centre, Screen);
        // A button clicks on release, so the press alone would only give the UI route and leave
        // the counter at 0.
        _engine.GetSystem<UIInput>().PointerUp(Centre);

        Assert.Equal(PointerRoute.UI, route);
        Assert.Equal(1, clicks);
        Assert.Equal(0, coin.Clicks);
        Assert.Equal(0, _taps);
    }

    [Fact]
    public void A_click_target_raises_its_event_only_while_interactable()
    {
        var obj = _engine.CreateObject("Tip");
        obj.Transform.LocalPosition = new Vector3(0, 0, 10);
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var target = obj.AddComponent<PointerClickTarget>();
        int pickups = 0;
        target.OnClick.AddListener(() => pickups++);
        _engine.Step();

        _input.Press(_engine, Centre, Screen);
        // The second press hits the same spot, so the flag is the only difference: the pickup
        // count stays at 1 and the press falls through to the map.
        target.Interactable = false;
        var route = _input.Press(_engine, Centre, Screen);

        Assert.Equal(1, pickups);
        Assert.Equal(PointerRoute.Tap, route);
    }

    private ClickCounter Coin(Vector3 position, bool withCollider = true)
    {
        var obj = _engine.CreateObject("Coin");
        obj.Transform.LocalPosition = position;
        // The scale flattens the object into a disc; the collider's radius of 1 is set before
        // scaling.
        obj.Transform.LocalScale = new Vector3(0.4f, 0.05f, 0.4f);
        if (withCollider)
            obj.AddComponent<SphereCollider>().Radius = 1f;
        var counter = obj.AddComponent<ClickCounter>();
        // The step lets the engine take in the new object, so a test can press as soon as this
        // returns.
        _engine.Step();
        return counter;
    }

    /// <summary>
    /// Stands in for a coin's own behaviour: it counts the clicks it receives, and a test can make
    /// it refuse the pointer through Accepts.
    /// </summary>
    private sealed class ClickCounter : Component, IPointerTarget
    {
        public int Clicks { get; private set; }

        public bool Accepts { get; set; } = true;

        public bool AcceptsPointer => Accepts;

        public void OnPointerClick() => Clicks++;
    }
}
