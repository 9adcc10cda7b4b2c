/*
 * Checks scene lighting at two levels. The first tests call LightBlend directly with hand-placed
 * lights and a focus point; the later ones build objects in an Engine, let SceneRenderer.Collect
 * gather them and read LastLighting, the recorded shapes and the merged vertex counts. Collect
 * works from the camera, so those tests call LookDownAt before it. xUnit creates a new instance of
 * the class for each test, so engine, renderer and recorded list start fresh.
 */
using System.Numerics;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Rendering;
using PColor = ZEMLO.Platform.Mathematics.Color;

namespace ZEMLO.Desktop.Tests.Rendering;

/// <summary>The light the renderer takes from the scene's lights, and the glowing surfaces it draws unlit.</summary>
public class SceneLightingTests
{
    private static readonly MeshData Triangle = new(
        new[] { new Vector3(-0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new ushort[] { 0, 1, 2 });

    /// <summary>
    /// Night and Day differ in every channel of the sun, so a blend shows in each component. Both
    /// are shared by the tests; those that need a light on an object copy the values into a new
    /// SceneLight.
    /// </summary>
    private static readonly SceneLight Night = new()
    {
        Sun = new PColor(0.4f, 0.3f, 0.2f), Sky = new PColor(0.2f, 0.2f, 0.5f), Ground = new PColor(0.2f, 0.1f, 0.1f), Reach = 10f,
    };

    private static readonly SceneLight Day = new()
    {
        Sun = new PColor(0.8f, 0.7f, 0.6f), Sky = new PColor(0.6f, 0.6f, 0.7f), Ground = new PColor(0.4f, 0.4f, 0.3f), Reach = 10f,
    };

    private readonly Engine _engine = new(seed: 1);
    private readonly SceneRenderer _renderer = new();
    private readonly List<DrawnShape> _drawn = new();

    public SceneLightingTests()
    {
        // Every mesh name gives this triangle, so "sphere" and "box" need no real shapes and each
        // drawn object adds exactly three vertices.
        _renderer.Shapes.UseForEveryShape(Triangle);
        _renderer.Recorder = _drawn;
    }

    /// <summary>
    /// The text only labels a failure. At either end the other light is exactly its reach away and
    /// adds nothing. At 2.5 the weights are 0.9 and 0.1, so red is 0.9 × 0.4 + 0.1 × 0.8 = 0.44.
    /// </summary>
    public static TheoryData<string, float, Vector3> Blends => new()
    {
        // focus x, then the expected sun red: night stands at x = 0, day at x = 10, both reaching 10.
        { "on the night light", 0f, new Vector3(0.4f, 0.3f, 0.2f) },
        { "on the day light", 10f, new Vector3(0.8f, 0.7f, 0.6f) },
        { "half way, an even blend", 5f, new Vector3(0.6f, 0.5f, 0.4f) },
        { "a quarter of the way, the near light weighs nine times the far one", 2.5f, new Vector3(0.44f, 0.34f, 0.24f) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Lights_blend_by_their_nearness_to_the_focus(string where, float focusX, Vector3 sun)
    {
        var blend = new LightBlend();
        blend.Add(Vector3.Zero, Night);
        blend.Add(new Vector3(10f, 0f, 0f), Day);

        var lighting = blend.At(new Vector3(focusX, 0f, 0f));

        Assert.True(Vector3.Distance(sun, lighting.Sun) < 1e-4f, $"{where}: {lighting.Sun}");
    }

    /// <summary>
    /// The first light stands right on the focus but has no reach; the second is 30 away with a
    /// reach of 10. Neither counts, and the result equals that of a blend with no lights at all.
    /// </summary>
    [Fact]
    public void Out_of_reach_or_without_reach_a_light_leaves_the_default()
    {
        var blend = new LightBlend();
        blend.Add(Vector3.Zero, new SceneLight { Reach = 0f });
        blend.Add(new Vector3(30f, 0f, 0f), Day);

        Assert.Equal(LightBlend.Default, blend.At(Vector3.Zero));
        Assert.Equal(LightBlend.Default, new LightBlend().At(Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f)]      // straight down from (0, 10, 0)
    [InlineData(0f, -1f, 1f, 0f, 10f)]     // down at 45 degrees, forward
    [InlineData(0f, 1f, 0f, 0f, 0f)]       // up: never meets the ground, a point ahead instead (z stays 0)
    public void The_focus_is_where_the_line_of_sight_meets_the_ground(float fx, float fy, float fz, float x, float z)
    {
        // The direction is normalized, so the 45 degree case travels about 14.14 along the line to
        // drop 10, which also moves it 10 forward.
        var focus = LightBlend.Focus(new Vector3(0f, 10f, 0f), Vector3.Normalize(new Vector3(fx, fy, fz)));

        Assert.Equal(x, focus.X, 3);
        Assert.Equal(z, focus.Z, 3);
        // An upward look has no ground point, so its height is left unchecked.
        if (fy < 0)
            Assert.Equal(0f, focus.Y, 3);
    }

    [Fact]
    public void The_renderer_lights_the_view_with_the_lights_of_the_place_it_looks_at_and_forgets_switched_off_ones()
    {
        // The day light stays at the origin, 20 from the focus and beyond its reach of 10. Only
        // the night light counts, and once that is switched off the next Collect must fall back to
        // the default, not keep the earlier result.
        LookDownAt(new Vector3(20f, 0f, 0f));
        var near = _engine.CreateObject("Night place");
        near.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        near.AddComponent(new SceneLight { Sun = Night.Sun, Sky = Night.Sky, Ground = Night.Ground, Reach = 10f });
        var far = _engine.CreateObject("Day place");
        far.AddComponent(new SceneLight { Sun = Day.Sun, Sky = Day.Sky, Ground = Day.Ground, Reach = 10f });

        _renderer.Collect(_engine);
        Assert.Equal(new Vector3(0.4f, 0.3f, 0.2f), _renderer.LastLighting.Sun);

        near.SetActive(false);
        _renderer.Collect(_engine);
        Assert.Equal(LightBlend.Default, _renderer.LastLighting);
    }

    [Fact]
    public void A_glowing_surface_is_drawn_in_its_emission_colour_in_the_glow_pass_even_when_marked_static()
    {
        LookDownAt(Vector3.Zero);
        var lamp = _engine.CreateObject("Lamp").AddComponent(new Renderer { Mesh = "sphere", Static = true });
        // With a black base colour, the recorded colour can only match if it came from the
        // emission, alpha included.
        lamp.Material.Color = PColor.Black;
        var glow = new PColor(1f, 0.5f, 0.2f, 0.5f);
        lamp.Material.SetColor(Material.EMISSION_COLOR, glow);
        _engine.CreateObject("Table").AddComponent(new Renderer { Mesh = "box" }).Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        _renderer.Collect(_engine);

        Assert.Equal(2, _drawn.Count);
        Assert.Equal(glow, _drawn[0].Color);
        // Three vertices in each pass: the lamp counts as glow despite its static mark, and the
        // unmarked table as moving.
        Assert.Equal((Triangle.VertexCount, Triangle.VertexCount), (_renderer.MergedVertices.Glow, _renderer.MergedVertices.Moving));
    }

    private void LookDownAt(Vector3 point)
    {
        var camera = _engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = point + new Vector3(0f, 10f, 0f);
        // A quarter turn about X swings forward (+Z) to straight down, so from 10 above, the line
        // of sight meets the ground at the given point when that lies at height 0.
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
