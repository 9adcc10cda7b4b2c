using System.Numerics;
using ZEMLO.Common;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>
/// The game's floating amount, unchanged in behaviour, that also tells the <see cref="SoakBooks"/> what it was asked
/// to pay and when, so every rise of the balance in the tween step can be matched with the floating amount that
/// credited it, and one that is put away without crediting is caught.
/// </summary>
public sealed class SoakFloatingAmount : CurrencyUIFloating
{
    /// <summary>Seconds the rise lasts before the amount is credited, as the floating amount does it.</summary>
    public const double RISE_SECONDS = 0.4;

    private static readonly Color Gold = new(250 / 255f, 200 / 255f, 40 / 255f, 1f);

    /// <summary>The amount this life pays.</summary>
    public long Amount { get; private set; }

    /// <summary>Game seconds at which this life started.</summary>
    public double SetupTime { get; private set; }

    /// <summary>Who paid it, told apart where it started.</summary>
    public SoakPayer Payer { get; set; }

    /// <summary>True once the books saw this life credit its amount.</summary>
    public bool IsCredited { get; set; }

    /// <summary>The same object as the game's floating-amount recipe, with this component in place of the plain one.</summary>
    public static Template<CurrencyUIFloating> Template(string id = "currency-floating") => new(id, engine =>
    {
        var root = engine.CreateObject("Floating amount");
        root.SetActive(false);
        var icon = engine.CreateObject("Icon", root.Transform);
        icon.Transform.LocalPosition = new Vector3(-0.35f, 0, 0);
        icon.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.05f);
        var renderer = icon.AddComponent(new Renderer { Mesh = "cylinder" });
        renderer.Material.Color = Gold;
        root.AddComponent(new WorldText { FontSize = 0.4f, Color = Gold });
        var setter = root.AddComponent<TextSetter>();
        root.AddComponent(new SoakFloatingAmount { Icon = renderer, AmountField = setter });
        return root;
    });

    public override void Setup(CurrencySSO currency, long amount)
    {
        Amount = amount;
        SetupTime = Time.TimeAsDouble;
        // Nothing to credit: the balance does not move, so no rise will come for it.
        IsCredited = amount == 0;
        Engine.FindSystem<SoakBooks>()?.OnFloatingStarted(this);
        base.Setup(currency, amount);
    }

    public override void OnDespawn()
    {
        Engine.FindSystem<SoakBooks>()?.OnFloatingPutAway(this);
        base.OnDespawn();
    }
}
