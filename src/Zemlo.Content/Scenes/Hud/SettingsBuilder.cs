/*
 * Builds the settings canvas and the button in the top bar that opens it. Build creates the
 * visible parts first: the panel with its rows, the saves page from SavesPage and the reset
 * question. It then gives their labels, groups and rows to one SettingsPopup, and only after that
 * connects the clicks, since the handlers are methods of that popup. WireSaves does the same for
 * the saves page. Row, BackupRow and OpenButton all go through ShowOnCreation, so their buttons
 * are shown whether or not the scene is already live.
 */
using ZEMLO.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the settings: a small button at the right end of the HUD's top bar and the panel it opens on a canvas of
/// its own above the HUD, with a dim backdrop (a click on it closes the panel), the switches for sound, music,
/// full screen and analytics, the volume with its bar and steps, and "Reset progress" asking first. The full-screen
/// switch asks the window through the application state; the window keeps that state with its size.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>Above the HUD (10), below the developer panel (50) and the loading screen (100).</summary>
    public const int SORT_ORDER = 40;

    /// <summary>
    /// OpenButton also derives the button's distance from the bar's right end from this width.
    /// </summary>
    public static readonly Vector2 BUTTON_SIZE = new(112, 112);
    /// <summary>
    /// Shared by the settings panel and the saves panel. Rows are placed by fractions of it, so a
    /// new height moves them all: a step of 0.12 is about 146 units here, which leaves some 16
    /// between rows 130 high.
    /// </summary>
    private static readonly Vector2 PANEL_SIZE = new(900, 1220);
    /// <summary>
    /// The height also picks the label's font: Row uses 56 from 125 units up.
    /// </summary>
    private static readonly Vector2 ROW_SIZE = new(720, 130);
    /// <summary>
    /// Marks the reset button and the two answers that give up the current progress: "Yes, reset"
    /// and "Yes, load".
    /// </summary>
    private static readonly Color Danger = Color.FromBytes(200, 70, 60);

    /// <summary>
    /// Builds the button into topBar and the panel under a new top object. Objects made in a live scene come alive
    /// at once; the button is then shown at once too. game resets the progress after the question.
    /// </summary>
    public static SettingsPopup Build(HudElements ui, Transform topBar, PlayerSettingsSSO settings, GameManager game)
    {
        // All four arguments are checked before anything is created, so a null leaves no
        // half-built canvas behind.
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(topBar);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(game);
        var canvasObject = ui.ScreenCanvas("Settings Canvas", null, SORT_ORDER);

        var root = ui.Stretched("Settings", canvasObject.Transform);
        // The panel, the saves page and both questions stand under this root, so the one group
        // handed to the popup and its fade sits above them all. The questions and the saves page
        // have further groups of their own.
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = HudElements.Shape(ui.Stretched("Backdrop", root.Transform), HudPalette.Fade, radius: 0);
        var backdropButton = backdrop.SceneObject.AddComponent<UIButton>();
        backdropButton.TargetGraphic = backdrop;

        var panel = ui.Placed("Panel", root.Transform, new Vector2(0.5f, 0.48f), PANEL_SIZE);
        HudElements.Shape(panel, HudPalette.Panel, radius: 48f);
        var p = panel.Transform;
        ui.Label("Title", p, new Vector2(0.5f, 0.07f), new Vector2(600, 100), 72, "Settings", HudPalette.Cream);
        var close = Row(ui, p, "CloseButton", new Vector2(0.9f, 0.07f), new Vector2(110, 110), HudPalette.Travel, "X");

        // The four switches are created with empty labels, because their text depends on the
        // settings; the labels are handed to the popup below.
        var sound = Row(ui, p, "SoundButton", new Vector2(0.5f, 0.19f), ROW_SIZE, HudPalette.Travel, "");
        var music = Row(ui, p, "MusicButton", new Vector2(0.5f, 0.31f), ROW_SIZE, HudPalette.Travel, "");
        ui.Label("Volume Title", p, new Vector2(0.5f, 0.405f), new Vector2(500, 64), 48, "Volume", HudPalette.Cream);
        // The steps flank the bar. On a panel 900 wide this button spans 75 to 195 and the bar 215
        // to 685, which leaves 20 units; the louder button mirrors it from 705 to 825.
        var quieter = Row(ui, p, "VolumeDownButton", new Vector2(0.15f, 0.46f), new Vector2(120, 120), HudPalette.Travel, "-");
        var louder = Row(ui, p, "VolumeUpButton", new Vector2(0.85f, 0.46f), new Vector2(120, 120), HudPalette.Travel, "+");
        var bar = VolumeBar(ui, p);
        var percent = ui.Label("Volume Percent", p, new Vector2(0.5f, 0.51f), new Vector2(300, 60), 44, "", HudPalette.Cream);
        var fullScreen = Row(ui, p, "FullScreenButton", new Vector2(0.5f, 0.6f), ROW_SIZE, HudPalette.Travel, "");
        var analytics = Row(ui, p, "AnalyticsButton", new Vector2(0.5f, 0.72f), ROW_SIZE, HudPalette.Travel, "");
        var reset = Row(ui, p, "ResetButton", new Vector2(0.5f, 0.88f), ROW_SIZE, Danger, "Reset progress");
        var savesButton = Row(ui, p, "SavesButton", new Vector2(0.14f, 0.07f), new Vector2(210, 110), HudPalette.Travel, "Saves");
        // Placed under the root and not under the panel, so its backdrop stretches over the whole
        // canvas.
        var saves = SavesPage(ui, root.Transform);

        // The question covers the whole screen, so nothing but its two answers takes a click while it is asked.
        var cover = ui.Stretched("Reset Confirmation", root.Transform);
        // This group goes to ResetAndAnalyticsFlow, which the popup receives in place of the group
        // itself.
        var questionGroup = cover.AddComponent<CanvasGroup>();
        HudElements.Shape(cover, HudPalette.Fade, radius: 0);
        var question = ui.Placed("Question Box", cover.Transform, new Vector2(0.5f, 0.48f), new Vector2(840, 520));
        HudElements.Shape(question, HudPalette.Cream, radius: 48f);
        ui.Label("Question", question.Transform, new Vector2(0.5f, 0.2f), new Vector2(780, 90), 50, "Reset every restaurant", HudPalette.Ink);
        ui.Label("Question 2", question.Transform, new Vector2(0.5f, 0.36f), new Vector2(780, 90), 50, "and the balance?", HudPalette.Ink);
        ui.Label("Kept", question.Transform, new Vector2(0.5f, 0.52f), new Vector2(780, 70), 38, "Your settings stay as they are.", HudPalette.Ink);
        var yes = Row(ui, question.Transform, "YesButton", new Vector2(0.28f, 0.78f), new Vector2(330, 130), Danger, "Yes, reset");
        var no = Row(ui, question.Transform, "NoButton", new Vector2(0.72f, 0.78f), new Vector2(330, 130), HudPalette.Travel, "No");
        // All four boxes made here are listed because they differ in size: two pages of 900 by
        // 1220 and questions of 840 by 520 and 840 by 560.
        canvasObject.AddComponent(new CanvasFit
        {
            Canvas = canvasObject.GetComponent<Canvas>()!,
            Panels = [panel.GetComponent<UIRect>()!, question.GetComponent<UIRect>()!, saves.Panel, saves.QuestionBox],
            Settings = settings,
        });

        // Created only now because it takes parts from every step above. The backup labels and the
        // backup rows come from the same list in the same order, so one index means the same row
        // in both, and WireSaves passes that index on a click.
        var popup = root.AddComponent(new SettingsPopup
        {
            CanvasGroup = group,
            TweenPrefab = HudBuilder.AlphaFade("toggle", group),
            Settings = settings,
            SoundLabel = sound.Label,
            MusicLabel = music.Label,
            VolumeLabel = percent,
            VolumeBar = bar,
            FullScreenLabel = fullScreen.Label,
            AnalyticsLabel = analytics.Label,
            ResetAndAnalytics = new ResetAndAnalyticsFlow(game, settings, questionGroup),
            SavesPage = saves.Group,
            SavesStatus = saves.Status,
            BackupLabels = saves.Backups.Select(row => row.Label).ToList(),
            BackupRows = saves.Backups.Select(row => row.Button.SceneObject).ToList(),
            NoBackupsLabel = saves.NoBackups,
            ReplaceQuestion = saves.Question,
            ReplaceDetail = saves.Detail,
        });
        // The backdrop and the X share one handler, so both ways of leaving the panel behave
        // alike.
        backdropButton.OnClick.AddListener(popup.Close);
        close.Button.OnButtonClicked.AddListener(popup.Close);
        sound.Button.OnButtonClicked.AddListener(popup.ToggleSound);
        music.Button.OnButtonClicked.AddListener(popup.ToggleMusic);
        quieter.Button.OnButtonClicked.AddListener(popup.VolumeDown);
        louder.Button.OnButtonClicked.AddListener(popup.VolumeUp);
        fullScreen.Button.OnButtonClicked.AddListener(popup.ToggleFullScreen);
        analytics.Button.OnButtonClicked.AddListener(popup.ToggleAnalytics);
        // The reset row only requests; the game's progress is at stake only at the yes button,
        // which has a handler of its own.
        reset.Button.OnButtonClicked.AddListener(popup.RequestReset);
        yes.Button.OnButtonClicked.AddListener(popup.ConfirmReset);
        no.Button.OnButtonClicked.AddListener(popup.CancelReset);

        savesButton.Button.OnButtonClicked.AddListener(popup.OpenSaves);
        WireSaves(saves, popup);
        // Needs the finished popup as well as the panel, so it cannot move above the popup's
        // creation.
        ComfortPageBuilder.Build(ui, root.Transform, panel, popup, settings);

        // The opener lives in the top bar, outside the settings canvas and its group, so it does
        // not fade with the panel. One handler both opens and closes.
        var opener = OpenButton(ui, topBar);
        opener.OnButtonClicked.AddListener(popup.OpenOrClose);
        return popup;
    }

    /// <summary>
    /// The button is kept for connecting clicks and the label for texts that change later.
    /// </summary>
    internal readonly record struct RowParts(NiceButton Button, UIText Label);

    /// <summary>How many backups the saves page lists, newest first.</summary>
    public const int BACKUP_ROWS = 6;

    /// <summary>
    /// Carries the saves page from SavesPage to its two users: Build passes the texts, groups and
    /// backup rows to the popup, and WireSaves connects the buttons.
    /// </summary>
    private sealed record SavesParts(
        CanvasGroup Group, UIRect Panel, RowParts Close, RowParts Folder, RowParts Export, RowParts Import, UIText Status,
        IReadOnlyList<RowParts> Backups, UIText NoBackups, CanvasGroup Question, UIRect QuestionBox, UIText Detail, RowParts Yes, RowParts No);

    // The saves page covers the settings (its own dim backdrop takes the clicks beside it), with the question to load
    // another save over it. Both start hidden.
    private static SavesParts SavesPage(HudElements ui, Transform root)
    {
        // Stretched over the root, so the dim shape lies behind the panel and also beside it.
        var cover = ui.Stretched("Saves", root);
        var group = cover.AddComponent<CanvasGroup>();
        HudElements.Shape(cover, HudPalette.Fade, radius: 0);
        var panel = ui.Placed("Saves Panel", cover.Transform, new Vector2(0.5f, 0.48f), PANEL_SIZE);
        HudElements.Shape(panel, HudPalette.Panel, radius: 48f);
        var p = panel.Transform;
        ui.Label("Title", p, new Vector2(0.5f, 0.07f), new Vector2(600, 100), 72, "Saves", HudPalette.Cream);
        var close = Row(ui, p, "SavesCloseButton", new Vector2(0.9f, 0.07f), new Vector2(110, 110), HudPalette.Travel, "X");
        var folder = Row(ui, p, "OpenSaveFolderButton", new Vector2(0.5f, 0.18f), ROW_SIZE, HudPalette.Travel, "Open save folder");
        var export = Row(ui, p, "ExportSaveButton", new Vector2(0.5f, 0.29f), ROW_SIZE, HudPalette.Travel, "Export save");
        var import = Row(ui, p, "ImportSaveButton", new Vector2(0.5f, 0.40f), ROW_SIZE, HudPalette.Travel, "Import save");
        var status = ui.Label("Saves Status", p, new Vector2(0.5f, 0.475f), new Vector2(840, 60), 30, "", HudPalette.Cream);
        ui.Label("Backups Title", p, new Vector2(0.5f, 0.54f), new Vector2(600, 64), 46, "Backups", HudPalette.Cream);
        var backups = new List<RowParts>();
        // A fixed number of rows is made once, with empty labels; the popup receives their objects
        // as well as their labels.
        for (int i = 0; i < BACKUP_ROWS; i++)
            backups.Add(BackupRow(ui, p, i));
        // Takes the place of the first backup row, so the message stands where the list would
        // begin.
        var noBackups = ui.Label("No Backups", p, new Vector2(0.5f, BackupRowY(0)), new Vector2(760, 76), 36, "", HudPalette.Cream);

        // A child of the saves page, so it belongs to that page's group, with a second group to
        // show it separately.
        var questionCover = ui.Stretched("Replace Confirmation", cover.Transform);
        var questionGroup = questionCover.AddComponent<CanvasGroup>();
        HudElements.Shape(questionCover, HudPalette.Fade, radius: 0);
        var box = ui.Placed("Replace Box", questionCover.Transform, new Vector2(0.5f, 0.48f), new Vector2(840, 560));
        HudElements.Shape(box, HudPalette.Cream, radius: 48f);
        ui.Label("Question", box.Transform, new Vector2(0.5f, 0.16f), new Vector2(780, 90), 50, "Load this save?", HudPalette.Ink);
        var detail = ui.Label("Detail", box.Transform, new Vector2(0.5f, 0.32f), new Vector2(780, 70), 34, "", HudPalette.Ink);
        ui.Label("Kept", box.Transform, new Vector2(0.5f, 0.46f), new Vector2(780, 60), 32, "Your current save is kept as a backup,", HudPalette.Ink);
        ui.Label("Restart", box.Transform, new Vector2(0.5f, 0.55f), new Vector2(780, 60), 32, "and the game starts again over this one.", HudPalette.Ink);
        var yes = Row(ui, box.Transform, "LoadYesButton", new Vector2(0.28f, 0.8f), new Vector2(330, 130), Danger, "Yes, load");
        var no = Row(ui, box.Transform, "LoadNoButton", new Vector2(0.72f, 0.8f), new Vector2(330, 130), HudPalette.Travel, "No");
        // Each group is hidden on its own, so showing the page later does not bring up the
        // question with it.
        PanelGroup.SetShown(questionGroup, false);
        PanelGroup.SetShown(group, false);
        return new SavesParts(group, panel.GetComponent<UIRect>()!, close, folder, export, import, status, backups, noBackups,
            questionGroup, box.GetComponent<UIRect>()!, detail, yes, no);
    }

    private static RowParts BackupRow(HudElements ui, Transform parent, int index)
    {
        // Button and label share this size. Row is not used because it draws its labels in the
        // button text colour, while these are cream on dark trim.
        var size = new Vector2(760, 76);
        var (button, face) = ui.Button("BackupButton" + index, parent, new Vector2(0.5f, BackupRowY(index)), size, HudPalette.PanelTrim);
        ShowOnCreation(button);
        var label = ui.Label("Label", face, new Vector2(0.5f, 0.5f), size, 36, "", HudPalette.Cream);
        return new RowParts(button, label);
    }

    /// <summary>
    /// The row's centre as a fraction of the panel's height. The step is about 83 units on 1220, so
    /// rows 76 high stay 7 apart. Index 5 gives 0.945 and ends about 29 units above the bottom
    /// edge; an index of 6 would give 1.013, outside the panel, so more rows need a smaller step.
    /// </summary>
    private static float BackupRowY(int index) => 0.605f + index * 0.068f;

    /// <summary>
    /// Runs after the popup exists, because each listener is bound to it.
    /// </summary>
    private static void WireSaves(SavesParts saves, SettingsPopup popup)
    {
        saves.Close.Button.OnButtonClicked.AddListener(popup.CloseSaves);
        saves.Folder.Button.OnButtonClicked.AddListener(popup.OpenSaveFolder);
        saves.Export.Button.OnButtonClicked.AddListener(popup.ExportSave);
        saves.Import.Button.OnButtonClicked.AddListener(popup.RequestImport);
        for (int i = 0; i < saves.Backups.Count; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // and every row would ask for the index after the last one.
            int index = i;
            saves.Backups[i].Button.OnButtonClicked.AddListener(() => popup.RequestRestore(index));
        }
        // The answers serve both ways of loading another save, an import and a backup, so they
        // name no source.
        saves.Yes.Button.OnButtonClicked.AddListener(popup.ConfirmReplace);
        saves.No.Button.OnButtonClicked.AddListener(popup.CancelReplace);
    }

    // A button that is always on screen while its panel is: shown at creation, never toggled by the HUD. The label's
    // font is 56 on a tall row and 60 on a short one unless given.
    internal static RowParts Row(HudElements ui, Transform parent, string name, Vector2 anchor, Vector2 size, Color color, string text,
        float fontSize = 0f)
    {
        var (button, face) = ui.Button(name, parent, anchor, size, color);
        ShowOnCreation(button);
        // A fontSize of zero or less counts as not given. A settings row 130 high then gets 56,
        // while the volume steps at 120 and the close button at 110 get 60.
        var label = ui.Label("Label", face, new Vector2(0.5f, 0.5f), size, fontSize > 0f ? fontSize : size.Y >= 125 ? 56 : 60, text, HudPalette.ButtonText);
        return new RowParts(button, label);
    }

    private static UISlider VolumeBar(HudElements ui, Transform parent)
    {
        // Centred at the same height as the two step buttons. The radius of 22 is half the height
        // of 44, which gives the bar round ends.
        var track = ui.Placed("Volume Bar", parent, new Vector2(0.5f, 0.46f), new Vector2(470, 44));
        // Neither the track nor the fill takes the pointer, so the bar only displays the volume;
        // the step buttons change it.
        HudElements.Shape(track, HudPalette.PanelTrim, radius: 22f).RaycastTarget = false;
        var fill = ui.Object("Fill", track.Transform);
        var fillRect = fill.AddComponent<UIRect>();
        HudElements.Shape(fill, HudPalette.Coin, radius: 22f).RaycastTarget = false;
        // The slider sits on the track and drives the fill's rectangle, so the fill needs its
        // UIRect before this point.
        var slider = track.AddComponent<UISlider>();
        slider.FillRect = fillRect;
        slider.Direction = SliderDirection.LeftToRight;
        return slider;
    }

    // Three cream bars on a small round button: the usual sign for a menu.
    private static NiceButton OpenButton(HudElements ui, Transform topBar)
    {
        var (button, face) = ui.Button("SettingsButton", topBar, new Vector2(1f, 0.5f), BUTTON_SIZE, HudPalette.Travel);
        // The anchor is the middle of the bar's right end, so the centre moves left by half the
        // width plus a gap: -56 - 20 = -76, which leaves 20 units free at the right.
        button.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-BUTTON_SIZE.X * 0.5f - 20f, 0);
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at 0.32, 0.5 and 0.68 of the face, evenly around its middle.
            var line = ui.Placed("Line", face, new Vector2(0.5f, 0.32f + i * 0.18f), new Vector2(60, 11));
            // The bars leave the pointer to the button beneath them.
            HudElements.Shape(line, HudPalette.Cream, radius: 5.5f).RaycastTarget = false;
        }
        // Anchored at 1.05, the badge is centred just below the face's bottom edge. Its five
        // letters widen it to 60 * 2.75 = 165 units, so it becomes a pill and not a disc.
        PadGlyphBadge.Build(ui, face, "Start", PadGlyphBadge.Start, diameter: 60f, anchor: new Vector2(0.5f, 1.05f));
        ShowOnCreation(button);
        return button;
    }

    private static void ShowOnCreation(NiceButton button)
    {
        // The flag serves a button whose creation hook has yet to run; the check after it serves
        // one whose hook already ran without the flag. Both are needed, since Build may work in a
        // live scene or before one starts.
        button.IsShownOnAwake = true;
        // Made in a live scene, the button's creation hook has already hidden it.
        if (button.CurrentComponentState == PopupState.Hidden)
            button.Show(true);
    }
}
