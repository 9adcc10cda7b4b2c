using ZEMLO.Content.Templates;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// Stands up a restaurant's props from their data, each kind built from a few simple shapes in the prop's colours. A
/// kind made of fixed pieces is a row of <see cref="Recipes"/>; the patterned ones (a row of cloths, a coil, a
/// lattice, bottles, fan slats) are laid out by loops. Like the rest of the room every piece is static; glowing
/// pieces carry an emission colour instead of being lit.
/// </summary>
internal sealed class PropBuilder
{
    // A cylinder lying along x, and a flat one facing the camera (its axis along z).
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion FacingFront = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // How a piece takes the light: lit like the room, glowing in its colour, or glowing faintly see-through.
    private enum Finish { Solid, Glow, FaintGlow }

    private const float FAINT_ALPHA = 0.16f;

    /// <summary>
    /// One fixed piece of a prop: its mesh, centre and size at the prop's own scale, which of the prop's colours it
    /// takes and how much darker, how it takes the light and how it is turned (upright when null).
    /// </summary>
    private readonly record struct Piece(string Name, string Mesh, Vector3 Position, Vector3 Scale, int Color, float Shade = 1f,
        Finish Finish = Finish.Solid, Quaternion? Rotation = null);

    private static readonly Dictionary<PropKind, Piece[]> Recipes = new()
    {
        [PropKind.Barrel] =
        [
            new("Staves", "cylinder", new(0f, 0.45f, 0f), new(0.7f, 0.45f, 0.7f), 0),
            new("Hoop", "cylinder", new(0f, 0.16f, 0f), new(0.73f, 0.04f, 0.73f), 1),
            new("Hoop", "cylinder", new(0f, 0.74f, 0f), new(0.73f, 0.04f, 0.73f), 1),
            new("Lid", "cylinder", new(0f, 0.905f, 0f), new(0.62f, 0.01f, 0.62f), 0, Shade: 0.8f),
        ],
        [PropKind.Crate] =
        [
            new("Crate", "box", new(0f, 0.22f, 0f), new(1.0f, 0.44f, 0.7f), 0),
            new("Slat", "box", new(0f, 0.12f, 0f), new(1.02f, 0.07f, 0.72f), 1),
            new("Slat", "box", new(0f, 0.34f, 0f), new(1.02f, 0.07f, 0.72f), 1),
            new("Fish", "capsule", new(-0.2f, 0.47f, 0.05f), new(0.16f, 0.3f, 0.12f), 2, Rotation: AlongX),
            new("Fish", "capsule", new(0.18f, 0.49f, -0.1f), new(0.16f, 0.28f, 0.12f), 2, Rotation: AlongX),
        ],
        [PropKind.Maple] =
        [
            new("Pot", "cylinder", new(0f, 0.2f, 0f), new(0.55f, 0.2f, 0.55f), 2, Shade: 0.7f),
            new("Trunk", "cylinder", new(0f, 0.8f, 0f), new(0.12f, 0.5f, 0.12f), 2),
            new("Leaves", "sphere", new(0f, 1.6f, 0f), new(1.2f, 0.85f, 1.1f), 0),
            new("Leaves", "sphere", new(-0.5f, 1.4f, -0.1f), new(0.8f, 0.6f, 0.8f), 1),
            new("Leaves", "sphere", new(0.5f, 1.45f, 0.1f), new(0.75f, 0.55f, 0.75f), 1),
            new("Leaves", "sphere", new(0.05f, 2.05f, -0.05f), new(0.7f, 0.55f, 0.7f), 0),
        ],
        [PropKind.Lantern] =
        [
            new("Lantern", "sphere", Vector3.Zero, new(0.6f, 0.72f, 0.6f), 0, Finish: Finish.Glow),
            new("Cap", "cylinder", new(0f, 0.36f, 0f), new(0.3f, 0.04f, 0.3f), 1),
            new("Cap", "cylinder", new(0f, -0.36f, 0f), new(0.3f, 0.04f, 0.3f), 1),
            new("Cord", "cylinder", new(0f, 1.2f, 0f), new(0.025f, 0.8f, 0.025f), 1),
            new("Tassel", "cylinder", new(0f, -0.5f, 0f), new(0.05f, 0.12f, 0.05f), 1),
            new("Halo", "sphere", Vector3.Zero, new(1.15f, 1.3f, 1.15f), 0, Finish: Finish.FaintGlow),
        ],
        // Above the floor's patterns, which would otherwise hide it where they lie.
        [PropKind.Pool] =
        [
            new("Pool", "disc", new(0f, RoomBuilder.PATTERN_HEIGHT * 2f, 0f), new(2.8f, 1f, 2.8f), 0, Finish: Finish.FaintGlow),
            new("Pool core", "disc", new(0f, RoomBuilder.PATTERN_HEIGHT * 2.5f, 0f), new(1.6f, 1f, 1.6f), 0, Finish: Finish.FaintGlow),
        ],
        [PropKind.Pillar] =
        [
            new("Pillar", "cylinder", new(0f, 1.8f, 0f), new(0.5f, 1.8f, 0.5f), 0),
            new("Base", "box", new(0f, 0.1f, 0f), new(0.7f, 0.2f, 0.7f), 1),
            new("Capital", "box", new(0f, 3.55f, 0f), new(0.72f, 0.2f, 0.72f), 1),
            new("Band", "cylinder", new(0f, 3.05f, 0f), new(0.54f, 0.05f, 0.54f), 1),
        ],
        [PropKind.Vase] =
        [
            new("Stand", "cylinder", new(0f, 0.1f, 0f), new(0.62f, 0.1f, 0.62f), 1),
            new("Vase", "sphere", new(0f, 0.6f, 0f), new(0.72f, 0.82f, 0.72f), 0),
            new("Neck", "cylinder", new(0f, 1.08f, 0f), new(0.26f, 0.16f, 0.26f), 0),
            new("Lip", "cylinder", new(0f, 1.24f, 0f), new(0.36f, 0.03f, 0.36f), 1),
        ],
    };

    private readonly Engine _engine;

    public PropBuilder(Engine engine) => _engine = engine;

    /// <summary>Builds prop (the index-th of its map) under props, at its anchor in layout.</summary>
    public void Build(Transform props, MapProp prop, MapLayout layout, int index)
    {
        var (origin, xSign) = RoomBuilder.Anchor(prop.Anchor, layout);
        var root = _engine.CreateObject($"{prop.Kind} {index + 1}", props).Transform;
        root.LocalPosition = origin + new Vector3(prop.Offset[0] * xSign, prop.Offset[1], prop.Offset[2]);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Turn * MathF.PI / 180f);
        root.LocalScale = new Vector3(prop.Size);
        Color C(int i) => ColorData.ToColor(prop.Color(i));
        if (Recipes.TryGetValue(prop.Kind, out var pieces))
        {
            foreach (var piece in pieces)
                Place(root, piece, MapPalette.Shade(C(piece.Color), piece.Shade));
            return;
        }
        switch (prop.Kind)
        {
            case PropKind.Noren:
                Shape(root, "Rod", "cylinder", new Vector3(0f, 0f, -0.06f), new Vector3(0.06f, 1.35f, 0.06f), C(1), AlongX);
                for (int i = -1; i <= 1; i++)
                    Shape(root, "Cloth", "box", new Vector3(i * 0.86f, -0.6f, -0.08f), new Vector3(0.82f, 1.15f, 0.03f), C(0));
                Shape(root, "Emblem", "cylinder", new Vector3(0f, -0.55f, -0.1f), new Vector3(0.45f, 0.01f, 0.45f), C(1), FacingFront);
                break;
            case PropKind.Rope:
                for (int i = 0; i < 3; i++)
                    Shape(root, "Coil", "cylinder", new Vector3(0f, 0.08f + i * 0.15f, 0f), new Vector3(0.9f - i * 0.14f, 0.075f, 0.9f - i * 0.14f), MapPalette.Shade(C(0), 1f - i * 0.06f));
                Shape(root, "Coil hole", "cylinder", new Vector3(0f, 0.46f, 0f), new Vector3(0.3f, 0.01f, 0.3f), MapPalette.Shade(C(0), 0.55f));
                break;
            case PropKind.Screen:
                Shape(root, "Paper", "box", new Vector3(0f, 1.2f, -0.03f), new Vector3(1.6f, 2.2f, 0.03f), C(0));
                foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
                    Shape(root, "Frame", "box", new Vector3(x, 1.2f, -0.05f), new Vector3(0.08f, 2.32f, 0.06f), C(1));
                foreach (float y in (ReadOnlySpan<float>)[0.06f, 2.32f])
                    Shape(root, "Frame", "box", new Vector3(0f, y, -0.05f), new Vector3(1.68f, 0.08f, 0.06f), C(1));
                foreach (float x in (ReadOnlySpan<float>)[-0.27f, 0.27f])
                    Shape(root, "Lattice", "box", new Vector3(x, 1.2f, -0.05f), new Vector3(0.03f, 2.2f, 0.04f), C(1));
                foreach (float y in (ReadOnlySpan<float>)[0.65f, 1.2f, 1.75f])
                    Shape(root, "Lattice", "box", new Vector3(0f, y, -0.05f), new Vector3(1.6f, 0.03f, 0.04f), C(1));
                break;
            case PropKind.Fan:
                Fan(root, C(0), C(1), C(2));
                break;
            case PropKind.Shelf:
                Shape(root, "Shelf", "box", new Vector3(0f, 0f, -0.18f), new Vector3(2.4f, 0.08f, 0.36f), C(0));
                foreach (float x in (ReadOnlySpan<float>)[-1.0f, 1.0f])
                    Shape(root, "Bracket", "box", new Vector3(x, -0.16f, -0.1f), new Vector3(0.06f, 0.26f, 0.2f), C(0));
                for (int i = 0; i < 6; i++)
                {
                    float x = -0.9f + i * 0.36f;
                    float tall = i % 2 == 0 ? 0.22f : 0.17f;
                    Shape(root, "Bottle", "cylinder", new Vector3(x, 0.04f + tall, -0.18f), new Vector3(0.17f, tall, 0.17f), C(i + 1));
                    Shape(root, "Bottle neck", "cylinder", new Vector3(x, 0.04f + tall * 2f + 0.07f, -0.18f), new Vector3(0.06f, 0.07f, 0.06f), C(i + 1));
                }
                break;
        }
    }

    // Slats spread from a pivot at the prop's origin, alternating two colours, each a hair in front of the one before
    // so none of them fight for the same depth; a rib at each tip.
    private void Fan(Transform root, Color first, Color second, Color ribs)
    {
        const int slats = 11;
        const float length = 2.2f, spread = 75f * MathF.PI / 180f;
        for (int i = 0; i < slats; i++)
        {
            float angle = -spread + 2f * spread * i / (slats - 1);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            var along = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
            float z = -0.03f - 0.006f * i;
            Shape(root, "Slat", "box", along * (length / 2f) + new Vector3(0f, 0f, z), new Vector3(0.56f, length, 0.02f), i % 2 == 0 ? first : second, turn);
            Shape(root, "Tip", "box", along * (length - 0.05f) + new Vector3(0f, 0f, z - 0.004f), new Vector3(0.58f, 0.1f, 0.02f), ribs, turn);
        }
        Shape(root, "Pivot", "cylinder", new Vector3(0f, 0f, -0.12f), new Vector3(0.22f, 0.03f, 0.22f), ribs, FacingFront);
    }

    private void Place(Transform root, Piece piece, Color color)
    {
        if (piece.Finish == Finish.FaintGlow)
            color = color.WithAlpha(FAINT_ALPHA);
        var obj = Shape(root, piece.Name, piece.Mesh, piece.Position, piece.Scale, color, piece.Rotation);
        if (piece.Finish != Finish.Solid)
            obj.GetComponent<Renderer>()!.Material.SetColor(Material.EMISSION_COLOR, color);
    }

    private SceneObject Shape(Transform parent, string name, string mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null) =>
        MeshPiece.Add(_engine, parent, name, mesh, position, scale, color, rotation, isStatic: true);
}
