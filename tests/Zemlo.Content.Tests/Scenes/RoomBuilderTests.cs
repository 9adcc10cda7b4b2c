/*
 * Compares the map looks in the shipped content with each other and with the rooms built from
 * them. The distinctness test reads only the data, while the theories build a OneMapScene for each
 * map index and search its Room object for renderers, light and props. Positions are checked
 * against MapLayout, in the room's local space.
 */
using System.Numerics;
using ZEMLO.Content.Scenes;
using ZEMLO.Content.Templates;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The four restaurants' rooms as the shipped looks build them: each a place of its own, standing still, its props where they fit.</summary>
public sealed class RoomBuilderTests
{
    public static TheoryData<int> Maps => new() { 0, 1, 2, 3 };

    [Fact]
    public void Every_restaurant_has_a_floor_walls_counter_light_and_crowd_of_its_own()
    {
        var looks = new OneMapScene().Content.MapLooks;

        Assert.Equal(4, looks.Count);
        // Each function reduces one aspect of a look to a text, and four different texts are
        // required per aspect. Patterns are joined, so two rooms may share a floor pattern if
        // their walls differ; prop kinds are made distinct and sorted, so repeats and listing
        // order do not count as a difference.
        foreach (var pick in new Func<MapLook, object?>[]
                 {
                     l => Key(l.Floor), l => Key(l.Walls), l => Key(l.Counter), l => l.FloorPattern + "/" + l.WallPattern,
                     l => Key(l.Light?.Sun) + Key(l.Light?.Sky), l => string.Join(" ", l.Shirts.Select(Key)),
                     l => string.Join(" ", l.Props.Select(p => p.Kind).Distinct().Order()),
                 })
            Assert.Equal(looks.Count, looks.Select(pick).Distinct().Count());
        Assert.All(looks, look => Assert.True(look.Props.Count >= 5, $"{look.Id} has {look.Props.Count} props"));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_room_stands_still_and_carries_the_light_of_its_place(int map)
    {
        var scene = new OneMapScene(map);
        var room = Room(scene);
        var look = scene.Content.MapLooks[map];

        var renderers = room.GetComponentsInChildren<Renderer>();
        Assert.All(renderers, r => Assert.True(r.Static, $"{r.SceneObject.Name} is not static"));
        var light = Assert.Single(room.GetComponentsInChildren<SceneLight>());
        Assert.Equal(MapLayout.MAP_SPACING, light.Reach);
        Assert.Equal(ColorData.ToColor(look.Light!.Sun), light.Sun);
        // The check works both ways: a room with a lantern or pool must have a material with an
        // emission colour, and a room without them must have none.
        bool glowingProps = look.Props.Any(p => p.Kind is PropKind.Lantern or PropKind.Pool);
        Assert.Equal(glowingProps, renderers.Any(r => r.Material.HasColor(Material.EMISSION_COLOR)));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_prop_stands_inside_its_room_and_those_on_the_floor_keep_clear_of_the_counter_and_the_chefs(int map)
    {
        var scene = new OneMapScene(map);
        var layout = MapLayout.Of(map);
        var counter = layout.CounterSize;
        // The limit lies 2.25 beyond the counter's end. With a counter 8 wide that is 6.25, so a
        // prop of width 1 must keep its centre within 5.75 of the middle.
        float sideWall = counter.X / 2f + 2.4f - 0.15f;
        float backWall = RoomBuilder.BackWallFront(layout);
        var props = Room(scene).FindChild("Props")!.Transform;
        Assert.Equal(scene.Content.MapLooks[map].Props.Count, props.ChildCount);

        for (int i = 0; i < props.ChildCount; i++)
        {
            var prop = props.GetChild(i);
            var at = prop.LocalPosition;
            Assert.True(MathF.Abs(at.X) + 0.5f * prop.LocalScale.X < sideWall && at.Z <= backWall + 0.01f, $"{prop.SceneObject.Name} at {at} is outside the room");
            // Props raised above 0.1 hang or stand on something, so they need only be inside the
            // room; the counter and chef distances apply to those on the floor.
            if (at.Y > 0.1f)
                continue;
            Assert.False(MathF.Abs(at.X) < counter.X / 2f + 0.3f && MathF.Abs(at.Z) < counter.Z / 2f + 0.3f, $"{prop.SceneObject.Name} at {at} stands in the counter");
            for (int c = 0; c < scene.Config.ChefSets.Count; c++)
            {
                var chef = layout.ChefPosition(c);
                // Distance is measured in the floor plane, leaving height out, and for each chef
                // set's position, so a prop cannot block a chef who is hired later.
                float apart = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(chef.X, chef.Z));
                Assert.True(apart > 1.0f, $"{prop.SceneObject.Name} at {at} stands {apart:0.00} from chef {c + 1}");
            }
        }
    }

    private static SceneObject Room(OneMapScene scene) => scene.Level.SceneObject.FindChild("Room")!;

    /// <summary>
    /// A missing colour becomes "-", so two looks that both lack one count as equal and fail the
    /// distinctness test.
    /// </summary>
    private static string Key(int[]? rgb) => rgb is null ? "-" : string.Join(",", rgb);
}
