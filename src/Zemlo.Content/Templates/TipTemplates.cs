using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Splines;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Content.Templates;

/// <summary>Recipe of the tip coin: a gold coin standing on its edge that rides the belt until the player collects it.</summary>
public static class TipTemplates
{
    /// <summary>Radius of the coin in world units.</summary>
    public const float COIN_RADIUS = 0.3f;

    private static readonly Color Gold = new(250 / 255f, 200 / 255f, 40 / 255f);
    private static readonly Color GoldEdge = new(200 / 255f, 140 / 255f, 20 / 255f);

    /// <summary>A tip coin paying into currency; catchers never take it (it is a pick-up).</summary>
    public static Template<ConveyorTip> TipCoin(CurrencySSO currency, string id = "tip-coin")
    {
        ArgumentNullException.ThrowIfNull(currency);
        return new Template<ConveyorTip>(id, engine => Build(engine, currency));
    }

    private static SceneObject Build(Engine engine, CurrencySSO currency)
    {
        var root = engine.CreateObject("Tip coin");
        root.SetActive(false);
        var follower = root.AddComponent<SplineFollower>();
        follower.TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;

        // The coin stands upright on the belt, so a cylinder turned on its side.
        var body = engine.CreateObject("Coin", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, COIN_RADIUS + 0.05f, 0f);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        body.Transform.LocalScale = new Vector3(COIN_RADIUS * 2f, 0.08f, COIN_RADIUS * 2f);
        body.AddComponent(new Renderer { Mesh = "cylinder" }).Material.Color = Gold;
        var edge = engine.CreateObject("Edge", body.Transform);
        edge.Transform.LocalScale = new Vector3(1.08f, 0.9f, 1.08f);
        edge.AddComponent(new Renderer { Mesh = "cylinder" }).Material.Color = GoldEdge;

        root.AddComponent(new ConveyorTip { IsPickup = true, TargetCurrency = currency });
        return root;
    }
}
