using ZEMLO.Common;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Tweens;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.Scripts.CurrencySystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the main scene's HUD, authored on a portrait canvas of 1080x1920 reference units: a thin top bar with the
/// balance (coin and amount) and the income per second, its right end left free; the bottom third with the three
/// upgrade places (speed; sushi or chef; seats), the level and placeholder buttons in their place over a map not
/// bought, and a row with the previous map, summon and next map buttons; over the map, the fade screen and the tap
/// tutorial, which keeps off a map for sale. A <see cref="HudArrangement"/> moves the panel's buttons into a side column in landscape windows. The
/// controller comes last, so in a live scene every part it refers to already exists.
/// </summary>
public static class HudBuilder
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);
    /// <summary>The HUD draws above the 3D map and below the loading screen (100).</summary>
    public const int SORT_ORDER = 10;
    public const float TOP_BAR_HEIGHT = 150f;
    /// <summary>The bottom third of the reference height.</summary>
    public const float PANEL_HEIGHT = 640f;
    public const float FADE_DURATION = 0.3f;

    /// <summary>Size of an upgrade button.</summary>
    public static readonly Vector2 UPGRADE_SIZE = new(316, 330);

    /// <summary>Width of the level and placeholder buttons in the bottom panel.</summary>
    public const float WIDE_WIDTH = 760f;

    /// <summary>Size of the back and next buttons.</summary>
    public static readonly Vector2 TRAVEL_SIZE = new(300, 140);

    /// <summary>Heights of the upgrade row and of the travel row in the bottom panel, in fractions of its visible part.</summary>
    internal const float UPGRADE_ROW = 0.4f;
    internal const float BOTTOM_ROW = 0.86f;

    /// <summary>Heights of the fade screen's title and hint, in fractions of the restaurant's part of the window.</summary>
    internal static readonly float[] FadeTextHeights = [0.38f, 0.5f];

    /// <summary>Room kept free at the right end of the top bar for one small button.</summary>
    public const float TOP_BAR_BUTTON_ROOM = 150f;

    /// <summary>Room the balance takes at the left end of the top bar, and the income with the free end at its right, a gap included.</summary>
    internal const float TOP_BAR_END_ROOM = 570f;

    private static readonly Vector2 SUMMON_SIZE = new(320, 140);

    /// <summary>
    /// Builds the HUD into a scene under construction. With levels null the controller follows the scene's levels
    /// manager, found when the scene comes alive; so the manager may be made after the HUD and given its tutorial.
    /// </summary>
    public static HudLayout Build(SceneBuildContext context, LevelsManager? levels, CurrencySSO mainCurrency, PlayerSettingsSSO? settings = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        return Build(new HudElements((name, parent) => context.CreateObject(name, parent)), levels, mainCurrency, settings);
    }

    /// <summary>
    /// Builds the HUD straight into a live scene. Its objects come alive as they are made, so the levels manager
    /// must exist already (given, or findable in the loaded scenes).
    /// </summary>
    public static HudLayout Build(Scene scene, LevelsManager? levels, CurrencySSO mainCurrency, PlayerSettingsSSO? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        return Build(new HudElements((name, parent) => engine.CreateObject(name, parent, parent is null ? scene : null)), levels, mainCurrency, settings);
    }

    // settings: the player's interface scale and palette; null keeps the window's own size and the standard colours.
    private static HudLayout Build(HudElements ui, LevelsManager? levels, CurrencySSO mainCurrency, PlayerSettingsSSO? settings)
    {
        ArgumentNullException.ThrowIfNull(mainCurrency);
        var canvasObj = ui.Object("HUD", null);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceResolution = REFERENCE_RESOLUTION;
        canvas.SortOrder = SORT_ORDER;
        var root = canvasObj.Transform;

        // Drawn first, so the bars and buttons stay on top of it.
        var fade = BuildFadeScreen(ui, root);
        var (topBar, balance, income) = BuildTopBar(ui, root, mainCurrency);
        var saveNotice = BuildSaveNotice(ui, root, mainCurrency);
        // After the top bar, which holds it in a wide window.
        var tutorial = BuildTapTutorial(ui, root);
        canvasObj.AddComponent(new TapHintGate { Hint = tutorial, Fade = fade.Screen });

        var panel = ui.Object("Panel", root);
        var panelRect = panel.AddComponent<UIRect>();
        panelRect.AnchorMin = new Vector2(0, 1);
        panelRect.AnchorMax = new Vector2(1, 1);
        panelRect.Pivot = new Vector2(0.5f, 1);
        // Taller than the third and pushed down, so only its rounded top corners show.
        panelRect.SizeDelta = new Vector2(0, PANEL_HEIGHT + HudElements.CORNER_RADIUS);
        panelRect.AnchoredPosition = new Vector2(0, HudElements.CORNER_RADIUS);
        HudElements.Shape(panel, HudPalette.Panel, radius: 48f);
        var rim = ui.Object("Rim", panel.Transform);
        var rimRect = rim.AddComponent<UIRect>();
        rimRect.AnchorMin = Vector2.Zero;
        rimRect.AnchorMax = new Vector2(1, 0);
        rimRect.Pivot = new Vector2(0.5f, 0);
        rimRect.SizeDelta = new Vector2(-96, 10);
        rimRect.AnchoredPosition = new Vector2(0, 14);
        HudElements.Shape(rim, HudPalette.PanelTrim, radius: 5f).RaycastTarget = false;
        var slots = ui.Stretched("Slots", panel.Transform);
        slots.GetComponent<UIRect>()!.SizeDelta = new Vector2(0, -HudElements.CORNER_RADIUS);
        slots.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, -HudElements.CORNER_RADIUS * 0.5f);
        var s = slots.Transform;

        var money = (mainCurrency, income);
        var speed = Upgrade(ui, s, "SpeedButton", 1f / 6f, HudPalette.Speed, "Speed", money, suffix: "x");
        var sushi = Upgrade(ui, s, "SushiButton", 0.5f, HudPalette.Sushi, "Sushi", money);
        var chef = Upgrade(ui, s, "ChefButton", 0.5f, HudPalette.Chef, "Chefs", money);
        var seats = Upgrade(ui, s, "SeatsButton", 5f / 6f, HudPalette.Seats, "Seats", money);
        var level = Wide(ui, s, "LevelButton", HudPalette.Level, "Open restaurant", money);
        var fake = Wide(ui, s, "PlaceholderButton", HudPalette.Placeholder, "Coming soon", money);

        var (prev, prevFace) = ui.Button("PrevLevelButton", s, new Vector2(0.17f, BOTTOM_ROW), TRAVEL_SIZE, HudPalette.Travel);
        ui.Label("Title", prevFace, new Vector2(0.5f, 0.32f), new Vector2(280, 60), 44, "< Back", HudPalette.ButtonText);
        var prevPrice = ui.PriceRow("Price", prevFace, new Vector2(0.5f, 0.72f), new Vector2(250, 56), 38, HudPalette.ButtonText);
        var (next, nextFace) = ui.Button("NextLevelButton", s, new Vector2(0.83f, BOTTOM_ROW), TRAVEL_SIZE, HudPalette.Travel);
        ui.Label("Title", nextFace, new Vector2(0.5f, 0.32f), new Vector2(280, 60), 44, "Next >", HudPalette.ButtonText);
        var nextPrice = ui.PriceRow("Price", nextFace, new Vector2(0.5f, 0.72f), new Vector2(250, 56), 38, HudPalette.ButtonText);
        var (sumo, sumoFace) = ui.Button("SumoButton", s, new Vector2(0.5f, BOTTOM_ROW), SUMMON_SIZE, HudPalette.Summon);
        ui.Label("Title", sumoFace, new Vector2(0.5f, 0.5f), new Vector2(300, 80), 52, "Big guest!", HudPalette.ButtonText);
        PadGlyphBadge.Build(ui, sumoFace, "Y", PadGlyphBadge.Top);

        static UIRect RectOf(Component part) => part.GetComponent<UIRect>()!;
        var arrangement = canvasObj.AddComponent(new HudArrangement
        {
            Canvas = canvas,
            Panel = panelRect,
            Slots = slots.GetComponent<UIRect>()!,
            Speed = [RectOf(speed.Button)],
            Middle = [RectOf(sushi.Button), RectOf(chef.Button)],
            Seats = [RectOf(seats.Button)],
            Wide = [RectOf(level.Button), RectOf(fake.Button)],
            Previous = RectOf(prev),
            Next = RectOf(next),
            Summon = RectOf(sumo),
            FadeTexts = fade.FadeTexts,
            TapHint = tutorial.GetComponent<UIRect>(),
            SaveNotice = saveNotice,
            Settings = settings,
            GainLines = [speed.Gain, sushi.Gain, chef.Gain, seats.Gain],
            ReasonLines = [speed.Reason, sushi.Reason, chef.Reason, seats.Reason],
        });
        if (settings is not null)
        {
            canvasObj.AddComponent(new ColourBlindPalette
            {
                Settings = settings,
                Buttons = [speed.Button, sushi.Button, chef.Button, seats.Button, level.Button, fake.Button, prev, next, sumo],
            });
        }

        var controller = ui.Object("HudController", root).AddComponent(new UISushiController
        {
            LevelsManager = levels,
            MainCurrency = mainCurrency,
            FadeScreen = fade.Screen,
            SpeedButton = speed.Button,
            SushiButton = sushi.Button,
            SeatsButton = seats.Button,
            ChefButton = chef.Button,
            LevelButton = level.Button,
            FakeLevelButton = fake.Button,
            NextLevelButton = next,
            PrevLevelButton = prev,
            SumoButton = sumo,
            SpeedValue = speed.Value,
            SushiValue = sushi.Value,
            SeatsValue = seats.Value,
            ChefValue = chef.Value,
            LevelValue = level.Title,
            SpeedPrice = speed.Price,
            SushiPrice = sushi.Price,
            SeatsPrice = seats.Price,
            ChefPrice = chef.Price,
            LevelPrice = level.Price,
            FakeLevelPrice = fake.Price,
            NextLevelPrice = nextPrice,
            PrevLevelPrice = prevPrice,
        });

        // The keys and the pad walk the panel as a player reads it: the upgrades, then the bottom row; the rest of the
        // HUD (the settings button among it) follows in hierarchy order.
        canvasObj.AddComponent(new UIFocusOrder
        {
            Buttons = new[] { speed.Button, sushi.Button, chef.Button, seats.Button, level.Button, fake.Button, prev, sumo, next }
                .Select(button => button.Button!).ToArray(),
        });

        return new HudLayout
        {
            Canvas = canvas,
            Controller = controller,
            BalanceCounter = balance,
            IncomeCounter = income,
            TapTutorial = tutorial,
            FadeScreen = fade.Screen,
            TopBar = topBar,
            Arrangement = arrangement,
        };
    }

    private static (UIScreen Screen, UIRect[] FadeTexts) BuildFadeScreen(HudElements ui, Transform root)
    {
        var obj = ui.Stretched("FadeScreen", root);
        var group = obj.AddComponent<CanvasGroup>();
        HudElements.Shape(obj, HudPalette.Fade, radius: 0);
        // Placed over the restaurant by the arrangement.
        var title = ui.Label("Title", obj.Transform, new Vector2(0.5f, 0.3f), new Vector2(900, 120), 84, "For sale", HudPalette.Cream);
        var hint = ui.Label("Hint", obj.Transform, new Vector2(0.5f, 0.37f), new Vector2(900, 80), 48, "Open it to start cooking", HudPalette.Cream);
        var screen = obj.AddComponent(new UIScreen
        {
            CanvasGroup = group,
            TweenPrefab = AlphaFade("fade", group),
        });
        return (screen, [title.GetComponent<UIRect>()!, hint.GetComponent<UIRect>()!]);
    }

    // Low on the floor, between the seats and the panel (in a wider window the arrangement moves it into the top
    // bar): on a first map nothing stands or rides there, so the hint hides no plate, seat or client. The bubble
    // pulses itself; a marker of its own in the scene passed for a seat.
    private static UIPopup BuildTapTutorial(HudElements ui, Transform root)
    {
        var size = new Vector2(600, 100);
        const float gapAbovePanel = 20f;
        var obj = ui.Placed("TapTutorial", root, new Vector2(0.5f, 1f), size,
            new Vector2(0, -(PANEL_HEIGHT + gapAbovePanel + size.Y * 0.5f)));
        var group = obj.AddComponent<CanvasGroup>();
        // Nothing of it catches the pointer: it must never stand between the player's tap and the map.
        var bubbleObj = ui.Placed("Bubble", obj.Transform, new Vector2(0.5f, 0.5f), size);
        HudElements.Shape(bubbleObj, HudPalette.Cream, radius: size.Y * 0.5f).RaycastTarget = false;
        var text = ui.Label("Text", bubbleObj.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40, 80), 52, TAP_HINT, HudPalette.Ink);
        bubbleObj.AddComponent(new PadHint { Text = text, PointerText = TAP_HINT, PadText = TAP_HINT_PAD });
        var pulse = bubbleObj.AddComponent<TweenAnimation>();
        pulse.AddStep(new TweenStep
        {
            Id = "pulse", Type = TweenStepType.Scale, Target = bubbleObj.Transform, UseFrom = true,
            FromVector = Vector3.One, ToVector = new Vector3(0.94f, 0.94f, 1f), Duration = 0.5f, Ease = Ease.InOutSine,
            Loops = -1, LoopType = LoopType.Yoyo, AutoPlay = true,
        });
        bubbleObj.AddComponent(new StillUnderReducedMotion { Animation = pulse, Id = "pulse" });
        return obj.AddComponent(new UIPopup
        {
            CanvasGroup = group,
            TweenPrefab = PopupTweenTemplate.Pop("toggle", HudElements.POP_DURATION),
        });
    }

    private static (Transform Bar, CurrencyUICounter Balance, CurrencyUIAverageCounter Income) BuildTopBar(HudElements ui, Transform root, CurrencySSO currency)
    {
        var bar = ui.Object("TopBar", root);
        var rect = bar.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, TOP_BAR_HEIGHT);
        HudElements.Shape(bar, HudPalette.TopBar, radius: 0);

        var (edge, face) = ui.Coin("Coin", bar.Transform, new Vector2(0, 0.5f), 96, new Vector2(84, 0));
        var amount = ui.Value("Balance", bar.Transform, new Vector2(0, 0.5f), new Vector2(400, 110), 72, HudPalette.Coin,
            HorizontalAlignment.Left);
        amount.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(150 + 200, 0);
        var balance = bar.AddComponent(new CurrencyUICounter
        {
            TargetCurrency = currency,
            CurrencyTextPlace = amount,
            CurrencyImagePlace = face,
            CurrencyOutlinePlace = edge,
        });

        var perSecond = ui.Value("Income", bar.Transform, new Vector2(1, 0.5f), new Vector2(360, 90), 52, HudPalette.Cream,
            HorizontalAlignment.Right, prefix: "+", suffix: "/s");
        perSecond.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-TOP_BAR_BUTTON_ROOM - 180, 0);
        var income = bar.AddComponent(new CurrencyUIAverageCounter
        {
            Currency = currency,
            AverageGainTextField = perSecond,
        });
        return (bar.Transform, balance, income);
    }

    /// <summary>The tap hint's words, and its words while a pad is in use (a shoulder button taps).</summary>
    public const string TAP_HINT = "Tap to speed up!";
    public const string TAP_HINT_PAD = "RB to speed up!";

    /// <summary>The text shown under the top bar while a record cannot be written.</summary>
    public const string SAVE_NOTICE_TEXT = "Progress is not being saved";

    // Under the top bar, hidden until a save fails; the watcher sits on the bar, which is always on.
    private static UIRect BuildSaveNotice(HudElements ui, Transform root, CurrencySSO currency)
    {
        var notice = ui.Placed("SaveNotice", root, new Vector2(0.5f, 0), new Vector2(1000, 72), new Vector2(0, TOP_BAR_HEIGHT + 52));
        HudElements.Shape(notice, HudPalette.Fade, radius: 24f).RaycastTarget = false;
        ui.Label("Text", notice.Transform, new Vector2(0.5f, 0.5f), new Vector2(960, 64), 44, SAVE_NOTICE_TEXT, HudPalette.Cream);
        notice.SetActive(false);
        ui.Object("SaveNoticeWatcher", root).AddComponent(new SaveNotice
        {
            Health = currency.IsEnabled ? currency.Context.SaveHealth : null,
            Notice = notice,
        });
        return notice.GetComponent<UIRect>()!;
    }

    private readonly record struct UpgradeParts(NiceButton Button, TextSetter Value, TextSetter Price, UIRect Gain, UIRect Reason);

    private static UpgradeParts Upgrade(HudElements ui, Transform parent, string name, float x, Color color, string title,
        (CurrencySSO Currency, CurrencyUIAverageCounter Income) money, string suffix = "")
    {
        var (button, face) = ui.Button(name, parent, new Vector2(x, UPGRADE_ROW), UPGRADE_SIZE, color);
        ui.Label("Title", face, new Vector2(0.5f, 0.17f), new Vector2(290, 64), 46, title, HudPalette.ButtonText);
        var value = ui.Value("Value", face, new Vector2(0.5f, 0.46f), new Vector2(290, 100), 76, HudPalette.ButtonText, suffix: suffix);
        var price = ui.PriceRow("Price", face, new Vector2(0.5f, 0.79f), new Vector2(270, 64), 46, HudPalette.ButtonText);
        button.LockReasonText = LockReasonLine.Build(ui, face);
        // Placed by the arrangement: under the button in a side column with room for it, off in the bottom panel.
        button.GainText = ui.Label("Gain", face, new Vector2(0.5f, 1f), new Vector2(360, 48), LockReasonLine.FONT_SIZE, "", HudPalette.Cream);
        Marks(ui, button, face, money);
        return new UpgradeParts(button, value, price, button.GainText.Rect!, button.LockReasonText.GetComponent<UIRect>()!);
    }

    private readonly record struct WideParts(NiceButton Button, TextSetter Title, TextSetter Price);

    private static WideParts Wide(HudElements ui, Transform parent, string name, Color color, string title,
        (CurrencySSO Currency, CurrencyUIAverageCounter Income) money)
    {
        var (button, face) = ui.Button(name, parent, new Vector2(0.5f, UPGRADE_ROW), new Vector2(WIDE_WIDTH, UPGRADE_SIZE.Y), color);
        var label = ui.Label("Title", face, new Vector2(0.5f, 0.3f), new Vector2(720, 100), 68, title, HudPalette.ButtonText);
        var titleSetter = label.SceneObject.AddComponent<TextSetter>();
        var price = ui.PriceRow("Price", face, new Vector2(0.5f, 0.68f), new Vector2(420, 90), 64, HudPalette.ButtonText);
        Marks(ui, button, face, money);
        return new WideParts(button, titleSetter, price);
    }

    // The standing's shapes beyond colour (the outline is the button's own) and the wait until it is affordable.
    private static void Marks(HudElements ui, NiceButton button, Transform face, (CurrencySSO Currency, CurrencyUIAverageCounter Income) money)
    {
        button.LockMark = AffordabilityMark.Lock(ui, face);
        TimeToAfford.Build(ui, button, face, money.Currency, money.Income);
    }

    /// <summary>A show and hide that fades the group's alpha in and out over <see cref="FADE_DURATION"/>.</summary>
    internal static PopupTweenTemplate AlphaFade(string id, CanvasGroup group) => new(id, (tweens, target) =>
        tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FADE_DURATION)
            .ChangeValues(0f, 1f)
            .SetEase(Ease.InOutSine));
}
