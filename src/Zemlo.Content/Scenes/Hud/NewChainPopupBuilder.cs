/*
 * Assembles the new-chain question from the shared page frame and hands its changing parts to a
 * NewChainPopup component. Build makes the frame, registers how it is fitted, adds the texts and
 * the two answers, then creates the popup. The clicks are connected last, because every handler
 * belongs to that popup. The stars and bonus labels start empty and go to the popup together with
 * the flow.
 */
using ZEMLO.Managers;
using ZEMLO.Platform.UI;
using ZEMLO.Renown;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the new-chain question on a canvas of its own: the stars this chain earned, the bonus to every income now and
/// after, what is kept and what starts again, and the two answers.
/// </summary>
public static class NewChainPopupBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(1000, 1060);
    private static readonly Color Go = Color.FromBytes(80, 165, 80);

    public static NewChainPopup Build(HudElements ui, NewChainFlow chain, PlayerSettingsSSO? settings = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(chain);
        var frame = PageElements.Build(ui, "NewChainPopup", PANEL_SIZE, "A new chain?");
        // The panel keeps its 1000 by 1060 units in every window. Only the scale follows the room,
        // and it never exceeds the HUD's own.
        PageElements.Fit(frame, room => (PANEL_SIZE, room.Fit(PANEL_SIZE, room.HudScale)), settings);
        var p = frame.Panel;
        var stars = ui.Label("Stars", p, new Vector2(0.5f, 0.25f), new Vector2(920, 110), 80, "", HudPalette.Coin);
        var bonus = ui.Label("Bonus", p, new Vector2(0.5f, 0.36f), new Vector2(940, 70), 38, "", HudPalette.Cream);
        // Each sentence is split by hand over two labels, 0.055 of the panel's height apart, about
        // 58 units, so a longer text needs a new split.
        ui.Label("Kept", p, new Vector2(0.5f, 0.49f), new Vector2(920, 60), 36, "Kept: stars, achievements,", HudPalette.Cream).Bold = false;
        ui.Label("Kept 2", p, new Vector2(0.5f, 0.545f), new Vector2(920, 60), 36, "statistics and settings.", HudPalette.Cream).Bold = false;
        ui.Label("Again", p, new Vector2(0.5f, 0.63f), new Vector2(920, 60), 36, "Starting again: the balance, every", HudPalette.Cream).Bold = false;
        ui.Label("Again 2", p, new Vector2(0.5f, 0.685f), new Vector2(920, 60), 36, "upgrade and the restaurants.", HudPalette.Cream).Bold = false;
        var yes = PageElements.StayingButton(ui, p, "NewChainYesButton", new Vector2(0.29f, 0.86f), new Vector2(400, 140), Go, "Yes, open it", 44);
        var no = PageElements.StayingButton(ui, p, "NewChainNoButton", new Vector2(0.71f, 0.86f), new Vector2(300, 140), HudPalette.Travel, "Not yet", 44);
        var popup = frame.Root.AddComponent(new NewChainPopup
        {
            Chain = chain,
            Group = frame.Group,
            StarsText = stars,
            BonusText = bonus,
        });
        // Backdrop, close button and "Not yet" all cancel; only the yes button confirms.
        frame.Backdrop.OnClick.AddListener(popup.Cancel);
        frame.Close.OnButtonClicked.AddListener(popup.Cancel);
        no.OnButtonClicked.AddListener(popup.Cancel);
        yes.OnButtonClicked.AddListener(() => popup.Confirm());
        return popup;
    }
}
