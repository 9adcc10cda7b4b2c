using ZEMLO.Managers;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the offline earnings of the main scene and their "welcome back" popup: a shade over the whole screen
/// (taps do not reach the map while it is up) holding a card with the title, the time away, the amount with its
/// coin, the note on the cap and the collect button. The popup goes last under the HUD's canvas, so it draws over
/// every other part of the HUD.
/// </summary>
public static class WelcomeBackPopupBuilder
{
    /// <summary>The id of the last-seen record with the limits of the credit.</summary>
    public const string LAST_SEEN_ID = "lastSeen";
    public const string TITLE = "Welcome back!";
    public const string COLLECT = "Collect";
    private static readonly Vector2 CARD_SIZE = new(880, 800);

    /// <summary>The earnings over levels' bought maps and the popup under canvas, both in the scene being built.</summary>
    public static (OfflineEarnings Earnings, WelcomeBackPopup Popup) Build(SceneBuildContext context, GameContent content,
        LevelsManager levels, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(canvas);
        var earnings = context.CreateObject("OfflineEarnings", context.Root).AddComponent(new OfflineEarnings
        {
            LastSeen = content.Assets.Get<LastSeenSSO>(LAST_SEEN_ID),
            Levels = levels,
            MainCurrency = content.MainCurrency,
        });
        var ui = new HudElements((name, parent) => context.CreateObject(name, parent));
        return (earnings, BuildPopup(ui, canvas, earnings));
    }

    private static WelcomeBackPopup BuildPopup(HudElements ui, Transform canvas, OfflineEarnings earnings)
    {
        var root = ui.Stretched("WelcomeBack", canvas);
        var group = root.AddComponent<CanvasGroup>();
        HudElements.Shape(root, HudPalette.Fade, radius: 0);

        var card = ui.Placed("Card", root.Transform, new Vector2(0.5f, 0.42f), CARD_SIZE);
        HudElements.Shape(card, HudPalette.Cream, radius: 56f);
        var c = card.Transform;
        ui.Label("Title", c, new Vector2(0.5f, 0.13f), new Vector2(800, 110), 84, TITLE, HudPalette.Ink);
        var away = ui.Value("TimeAway", c, new Vector2(0.5f, 0.28f), new Vector2(820, 70), 50, HudPalette.Ink);
        var amount = ui.PriceRow("Amount", c, new Vector2(0.5f, 0.45f), new Vector2(520, 120), 104, HudPalette.CoinEdge);
        amount.Prefix = "+";
        var cap = ui.Value("CapNote", c, new Vector2(0.5f, 0.59f), new Vector2(820, 60), 38, HudPalette.Ink);
        cap.SceneObject.SetActive(false);
        var (button, face) = ui.Button("CollectButton", c, new Vector2(0.5f, 0.8f), new Vector2(460, 150), HudPalette.Chef);
        ui.Label("Title", face, new Vector2(0.5f, 0.5f), new Vector2(420, 100), 68, COLLECT, HudPalette.ButtonText);

        return root.AddComponent(new WelcomeBackPopup
        {
            CanvasGroup = group,
            TweenPrefab = PopupTweenTemplate.Pop("toggle", HudElements.POP_DURATION),
            OfflineEarnings = earnings,
            TimeAwayText = away,
            AmountText = amount,
            CapNoteText = cap,
            CollectButton = button,
        });
    }
}
