using System.Numerics;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.UI;

namespace ZEMLO.CurrencySystem;

/// <summary>Recipes of the pooled currency objects: the floating amount, the flying icon and the world coin.</summary>
public static class CurrencyTemplates
{
    private static readonly Color Gold = new(250 / 255f, 200 / 255f, 40 / 255f, 1f);

    /// <summary>The named icon of the main currency, as the UI draws it.</summary>
    public const string COIN_ICON = "coin";

    /// <summary>
    /// A floating amount: a world text label written through a text setter, with the coin icon drawn just before its
    /// digits. With a spawnCue, each copy plays that sound cue when it appears (a payment heard as it shows).
    /// </summary>
    public static Template<CurrencyUIFloating> FloatingAmount(string id = "currency-floating", string? spawnCue = null) => new(id, engine =>
    {
        var root = engine.CreateObject("Floating amount");
        root.SetActive(false);
        var icon = engine.CreateObject("Icon", root.Transform);
        // The label draws the coin beside the digits, however many there are and wherever the label is moved to
        // stay in view; this flat coin only stands for the currency's icon and is not drawn itself.
        icon.Transform.LocalScale = new Vector3(0.3f, 0.03f, 0.3f);
        icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = icon.AddComponent(new Renderer { Mesh = "cylinder", Visible = false });
        renderer.Material.Color = Gold;
        root.AddComponent(new WorldText { FontSize = 0.4f, Color = Gold, Icon = COIN_ICON });
        var setter = root.AddComponent<TextSetter>();
        root.AddComponent(new CurrencyUIFloating { Icon = renderer, AmountField = setter });
        if (spawnCue is not null)
            root.AddComponent(new SpawnSoundCue { Cue = spawnCue });
        return root;
    });

    /// <summary>A flying copy of the currency's on-screen icon: a small gold image on the canvas.</summary>
    public static Template FlyingIcon(string id = "currency-flying-icon") => new(id, engine =>
    {
        var root = engine.CreateObject("Flying icon");
        root.AddComponent<UIRect>().SizeDelta = new Vector2(48, 48);
        root.AddComponent(new UIImage { Color = Gold, RaycastTarget = false });
        return root;
    });

    /// <summary>A world coin of the currency on the layer given, with a sphere collider and a body.</summary>
    public static Template<CurrencyComponent> Coin(CurrencySSO currency, int layer, float uncollectableTime = 1f,
        string id = "currency-coin") => new(id, engine =>
    {
        var root = engine.CreateObject("Coin");
        root.SetActive(false);
        root.Layer = layer;
        var body = root.AddComponent<Rigidbody>();
        var collider = root.AddComponent(new SphereCollider { Radius = 0.2f });
        root.AddComponent(new CurrencyComponent
        {
            TargetCurrency = currency,
            Size = new Vector3(0.4f, 0.4f, 0.08f),
            Rigidbody = body,
            Collider = collider,
            UncollectableTime = uncollectableTime,
        });
        return root;
    });
}
