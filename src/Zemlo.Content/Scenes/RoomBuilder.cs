using ZEMLO.Content.Templates;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// Builds the room of one restaurant from its look: floor and back wall with their patterns, side walls, the counter
/// under the belt, the place's light and its props. Everything here stands still, so every shape is static and the
/// front end merges it once; glowing shapes carry an emission colour instead of being lit.
/// </summary>
public sealed class RoomBuilder
{
    /// <summary>How far behind the chefs the back wall stands.</summary>
    public const float WALL_BEHIND_CHEFS = 1.4f;

    /// <summary>How far past the counter's ends the end anchors stand.</summary>
    public const float END_MARGIN = 0.9f;

    private const float WALL_THICKNESS = 0.3f;
    // Patterns are flat quads, four vertices each: software GL transforms every vertex on one thread.
    internal const float PATTERN_HEIGHT = 0.02f;
    private const float FLOOR_IN_FRONT = 8f;

    // A flat quad (which faces up) stood upright to face the camera; its depth becomes its height.
    private static readonly Quaternion FacingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private readonly Engine _engine;
    private readonly PropBuilder _props;

    public RoomBuilder(Engine engine)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _props = new PropBuilder(engine);
    }

    /// <summary>Where the front face of the back wall stands, z in the map's space.</summary>
    public static float BackWallFront(MapLayout layout) =>
        layout.HalfDepth + MapLayout.CHEF_DISTANCE + WALL_BEHIND_CHEFS - WALL_THICKNESS / 2f;

    /// <summary>The point a prop's offset starts from, in the map's space, and the sign that turns its x outward.</summary>
    public static (Vector3 Origin, float XSign) Anchor(PropAnchor anchor, MapLayout layout)
    {
        float end = layout.CounterSize.X / 2f + END_MARGIN;
        return anchor switch
        {
            PropAnchor.BackWall => (new Vector3(0f, 0f, BackWallFront(layout)), 1f),
            PropAnchor.LeftEnd => (new Vector3(-end, 0f, 0f), -1f),
            PropAnchor.RightEnd => (new Vector3(end, 0f, 0f), 1f),
            _ => (Vector3.Zero, 1f),
        };
    }

    /// <summary>Builds the room under map and returns its root.</summary>
    public Transform Build(Transform map, MapLook look, MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(layout);
        var palette = new MapPalette(look);
        var room = Create("Room", map).Transform;
        if (look.Light is { } light)
            room.SceneObject.AddComponent(new SceneLight
            {
                Sun = ColorData.ToColor(light.Sun),
                Sky = ColorData.ToColor(light.Sky),
                Ground = ColorData.ToColor(light.Ground),
                // A neighbour's light reaches no further than the middle between two maps.
                Reach = MapLayout.MAP_SPACING,
            });

        var counter = layout.CounterSize;
        float width = counter.X + 5f;
        float wall = BackWallFront(layout);
        // The floor reaches well in front of the seats, so a camera standing back never sees where it ends.
        float floorFront = -(counter.Z / 2f + FLOOR_IN_FRONT);
        float floorBack = wall + WALL_THICKNESS;
        // Patterns come before the surface they lie on: drawn first, they hide its covered part from the depth test
        // instead of being painted over it, which software GL pays for pixel by pixel.
        FloorPatternOf(Create("Floor pattern", room).Transform, look.FloorPattern, palette, width, floorFront, wall);
        Shape(room, "Floor", "box", new Vector3(0f, -0.05f, (floorFront + floorBack) / 2f), new Vector3(width, 0.1f, floorBack - floorFront), palette.Floor);

        float back = wall + WALL_THICKNESS / 2f;
        WallPatternOf(Create("Wall pattern", room).Transform, look.WallPattern, palette, width, wall);
        // Tall enough to fill the view above the chefs even when the camera stands back for the largest belt.
        Shape(room, "Back wall", "box", new Vector3(0f, 4f, back), new Vector3(width, 8f, WALL_THICKNESS), palette.Walls);
        Shape(room, "Wall rail", "box", new Vector3(0f, 3.2f, wall - 0.01f), new Vector3(width, 0.16f, 0.04f), palette.WallTrim);
        Shape(room, "Back trim", "box", new Vector3(0f, 0.15f, wall - 0.01f), new Vector3(width, 0.3f, 0.04f), palette.WallTrim);
        // As tall as the back wall, so a wide view sees this room's own walls where the back wall meets the floor and
        // never the next restaurant; kept inside half the spacing, so two rooms' walls never meet.
        float side = MathF.Min(counter.X / 2f + 2.4f, MapLayout.MAP_SPACING / 2f - 0.2f);
        Shape(room, "Left wall", "box", new Vector3(-side, 4f, 1f), new Vector3(0.3f, 8f, counter.Z + 6f), palette.Walls);
        Shape(room, "Right wall", "box", new Vector3(side, 4f, 1f), new Vector3(0.3f, 8f, counter.Z + 6f), palette.Walls);
        Shape(room, "Counter", "box", new Vector3(0f, counter.Y / 2f, 0f), counter, palette.Counter);
        Shape(room, "Counter trim", "box", new Vector3(0f, 0.1f, 0f), new Vector3(counter.X + 0.06f, 0.2f, counter.Z + 0.06f), palette.CounterTrim);

        var props = Create("Props", room).Transform;
        for (int i = 0; i < look.Props.Count; i++)
            _props.Build(props, look.Props[i], layout, i);
        return room;
    }

    private void FloorPatternOf(Transform parent, FloorPattern pattern, MapPalette palette, float width, float front, float back)
    {
        // Flat quads a little above the floor, the lines a little above the rest.
        const float low = PATTERN_HEIGHT, high = PATTERN_HEIGHT * 1.5f;
        float depth = back - front;
        switch (pattern)
        {
            case FloorPattern.Boards:
                // Every other board a shade darker, with a dark seam in front of each.
                const float board = 0.7f;
                int boards = (int)MathF.Ceiling(depth / board);
                for (int i = 0; i < boards; i++)
                {
                    float z = front + (i + 0.5f) * board;
                    if (i % 2 == 1)
                        Shape(parent, "Board", "plane", new Vector3(0f, low, z), new Vector3(width, 1f, board), MapPalette.Shade(palette.Floor, 0.94f));
                    Shape(parent, "Seam", "plane", new Vector3(0f, high, z - board / 2f), new Vector3(width, 1f, 0.05f), palette.FloorLines);
                }
                break;
            case FloorPattern.Tatami:
                // Mats twice as long as wide, rows staggered by half a mat, a cloth edge along their long sides.
                const float mat = 1.9f;
                int rows = (int)MathF.Ceiling(depth / (mat / 2f));
                for (int r = 0; r <= rows; r++)
                {
                    float z = front + r * mat / 2f;
                    Shape(parent, "Mat edge", "plane", new Vector3(0f, high, z), new Vector3(width, 1f, 0.08f), palette.FloorLines);
                    if (r == rows)
                        break;
                    float shift = r % 2 == 0 ? 0f : mat / 2f;
                    for (float x = -width / 2f + shift; x < width / 2f; x += mat)
                        Shape(parent, "Mat seam", "plane", new Vector3(x, low, z + mat / 4f), new Vector3(0.035f, 1f, mat / 2f), MapPalette.Shade(palette.FloorLines, 1.1f));
                }
                break;
            case FloorPattern.Tiles:
                const float tile = 1.0f;
                int across = (int)MathF.Ceiling(width / tile), along = (int)MathF.Ceiling(depth / tile);
                for (int i = 0; i < across; i++)
                {
                    for (int j = 0; j < along; j++)
                    {
                        if ((i + j) % 2 == 0)
                            continue;
                        var centre = new Vector3(-width / 2f + (i + 0.5f) * tile, low, front + (j + 0.5f) * tile);
                        Shape(parent, "Tile", "plane", centre, new Vector3(tile, 1f, tile), palette.FloorLines);
                    }
                }
                break;
        }
    }

    private void WallPatternOf(Transform parent, WallPattern pattern, MapPalette palette, float width, float wall)
    {
        float z = wall - 0.01f;
        switch (pattern)
        {
            case WallPattern.Planks:
                const float plank = 0.75f;
                int planks = (int)MathF.Ceiling(width / plank);
                for (int i = 1; i < planks; i += 2)
                    Shape(parent, "Plank", "plane", new Vector3(-width / 2f + (i + 0.5f) * plank, 4f, z), new Vector3(plank, 1f, 8f), palette.WallLines, FacingCamera);
                break;
            case WallPattern.Panels:
                // Framed panels between the skirting and the rail.
                const float panel = 1.8f;
                int panels = (int)MathF.Ceiling(width / panel);
                for (int i = 0; i <= panels; i++)
                    Shape(parent, "Panel post", "box", new Vector3(-width / 2f + i * panel, 1.7f, z - 0.01f), new Vector3(0.12f, 2.9f, 0.04f), palette.WallLines);
                Shape(parent, "Panel rail", "box", new Vector3(0f, 1.1f, z - 0.01f), new Vector3(width, 0.1f, 0.04f), palette.WallLines);
                Shape(parent, "Frieze", "plane", new Vector3(0f, 4.2f, z), new Vector3(width, 1f, 1.6f), palette.WallLines, FacingCamera);
                break;
        }
    }

    private SceneObject Create(string name, Transform? parent) => _engine.CreateObject(name, parent);

    private SceneObject Shape(Transform parent, string name, string mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        MeshPiece.Add(_engine, parent, name, mesh, position, scale, color, rotation, isStatic: true);
}
