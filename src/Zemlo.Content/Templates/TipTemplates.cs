using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Platform.Audio;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Pooling;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Content.Templates;

/// <summary>Recipe of the tip coin: a gold coin standing on its edge that rides the belt until the player collects it.</summary>
public static class TipTemplates
{
    /// <summary>Radius of the coin in world units.</summary>
    public const float COIN_RADIUS = 0.3f;

    /// <summary>How fast a coin turns on the belt: slowly, about one turn in three seconds.</summary>
    public const float SPIN_DEGREES_PER_SECOND = 120f;

    /// <summary>A tip coin paying into currency; catchers never take it (it is a pick-up).</summary>
    public static Template<ConveyorTip> TipCoin(CurrencySSO currency, string id = "tip-coin")
    {
        ArgumentNullException.ThrowIfNull(currency);
        return new Template<ConveyorTip>(id, engine => Build(engine, currency));
    }

    private static SceneObject Build(Engine engine, CurrencySSO currency)
    {
        var root = BeltRider.Root(engine, "Tip coin");

        // The coin stands upright on the belt (a cylinder turned on its side) and turns slowly about the vertical.
        var spin = engine.CreateObject("Spin", root.Transform);
        spin.Transform.LocalPosition = new Vector3(0f, COIN_RADIUS + 0.08f, 0f);
        spin.AddComponent(new Spinner { DegreesPerSecond = SPIN_DEGREES_PER_SECOND });
        var body = MeshPiece.Add(engine, spin.Transform, "Coin", "cylinder", Vector3.Zero,
            new Vector3(COIN_RADIUS * 1.7f, 0.06f, COIN_RADIUS * 1.7f), Palette.Gold, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // A thinner, wider disc behind the face: the darker edge round it.
        MeshPiece.Add(engine, body.Transform, "Edge", "cylinder", Vector3.Zero, new Vector3(2f / 1.7f, 0.75f, 2f / 1.7f), Palette.GoldEdge);

        var tip = root.AddComponent(new ConveyorTip { IsPickup = true, TargetCurrency = currency });
        var cues = engine.GetSystem<SoundCues>();
        tip.OnCollected.AddListener(() => cues.Play(GameSoundCues.TIP));
        return root;
    }
}
