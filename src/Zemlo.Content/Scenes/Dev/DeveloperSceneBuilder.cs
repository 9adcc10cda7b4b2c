/*
 * Assembles the developer tools once, as a tree of objects under one root, and returns the
 * component that drives them. Build makes the camera shots first, then the panel, and last the
 * DeveloperControls, which needs references to both. BuildPanel lays out the widgets before the
 * DeveloperPanel exists, so click actions are held in a list and attached once it does. Each
 * object comes from the caller's create delegate, directly or through HudElements, and the class
 * itself keeps nothing but constants and colours between calls.
 */
using ZEMLO.Content.Scenes.Hud;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Other;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Dev;

/// <summary>
/// The main scene's tools for recordings and development: the demo capture controller with its three camera shots,
/// the developer panel (hidden until F1: force the current map's rungs, give coins, buy the next restaurant, switch
/// analytics, read the frames per second, reset the game behind a confirmation, close) and the keys that drive both,
/// all handed the scene's game and levels managers.
/// </summary>
public static class DeveloperSceneBuilder
{
    /// <summary>Above the HUD (10), below the loading screen (100).</summary>
    public const int SORT_ORDER = 50;

    /// <summary>
    /// The fourth byte is alpha: 235 of 255 leaves the panel about 92% opaque, so a little of the
    /// scene shows through.
    /// </summary>
    private static readonly Color PanelColor = Color.FromBytes(40, 40, 48, 235);
    private static readonly Color ButtonColor = Color.FromBytes(90, 96, 120);
    /// <summary>
    /// Marks the two buttons on the way to a reset: "Reset game" and the confirmation's "Yes,
    /// reset".
    /// </summary>
    private static readonly Color DangerColor = Color.FromBytes(200, 70, 60);

    /// <summary>Builds the tools; coinsGiven hears each gift of coins as it lands (the income readout leaves it out), null for nobody.</summary>
    public static DeveloperControls Build(Func<string, Transform?, SceneObject> create, GameManager game, LevelsManager levels,
        PlayerSettingsSSO settings, CurrencySSO currency, Action<long>? coinsGiven = null)
    {
        // Checked before the first object is created, so a null here throws without leaving a
        // half-built tree in the scene.
        ArgumentNullException.ThrowIfNull(create);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(levels);
        var root = create("Developer", null).Transform;
        var shots = create("Demo Shots", root).Transform;
        var demo = create("CreativeController", root).AddComponent(new CreativeController
        {
            DefaultCamera = Shot(create, shots, "Default Shot", aim: new Vector3(0f, 0.9f, -2.6f), pitch: 50f, distance: 31f),
            ChefCamera = Shot(create, shots, "Chef Shot", aim: new Vector3(0f, 1.6f, 2.4f), pitch: 30f, distance: 9f),
            ClientCamera = Shot(create, shots, "Client Shot", aim: new Vector3(0f, 1.3f, -2.6f), pitch: 25f, distance: 8f),
        });
        var panel = BuildPanel(create, root, game, levels, settings, currency, coinsGiven);
        return create("DeveloperControls", root).AddComponent(new DeveloperControls { Demo = demo, Panel = panel, Shots = shots, Levels = levels });
    }

    /// <summary>
    /// Places a camera by what it looks at: it stands distance units from aim, raised by pitch
    /// degrees and on the negative Z side. The default shot (pitch 50, distance 31, aim 0, 0.9,
    /// -2.6) gets an offset of about (0, 23.7, -19.9) and so stands near (0, 24.6, -22.5).
    /// </summary>
    private static VirtualCamera Shot(Func<string, Transform?, SceneObject> create, Transform parent, string name, Vector3 aim, float pitch, float distance)
    {
        var obj = create(name, parent);
        float radians = pitch * MathF.PI / 180f;
        var back = new Vector3(0f, MathF.Sin(radians), -MathF.Cos(radians)) * distance;
        obj.Transform.LocalPosition = aim + back;
        // Looking along -back points the view from the camera to aim. Pitch must stay short of 90
        // degrees, where that direction would be parallel to the up vector and leave the roll
        // undefined.
        obj.Transform.LocalRotation = MathUtil.LookRotation(-back, Vector3.UnitY);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = MapLayout.CAMERA_FIELD_OF_VIEW;
        // All shots start at the same released priority, so building them favours none.
        camera.Priority = DeveloperControls.RELEASED_SHOT_PRIORITY;
        return camera;
    }

    /// <summary>
    /// Creates the panel and its reset confirmation on one canvas, then the DeveloperPanel
    /// component that the buttons call.
    /// </summary>
    private static DeveloperPanel BuildPanel(Func<string, Transform?, SceneObject> create, Transform root, GameManager game,
        LevelsManager levels, PlayerSettingsSSO settings, CurrencySSO currency, Action<long>? coinsGiven)
    {
        var ui = new HudElements(create);
        var canvasObject = ui.ScreenCanvas("Developer Canvas", root, SORT_ORDER);

        var panelObject = ui.Placed("Developer Panel", canvasObject.Transform, new Vector2(0.5f, 0.42f), new Vector2(860, 1000));
        var group = panelObject.AddComponent<CanvasGroup>();
        HudElements.Shape(panelObject, PanelColor);
        ui.Label("Title", panelObject.Transform, new Vector2(0.5f, 0.07f), new Vector2(600, 80), 54, "Developer", Color.White);
        var fps = ui.Label("FPS", panelObject.Transform, new Vector2(0.5f, 0.14f), new Vector2(600, 56), 38, "FPS: -", Color.White);
        var (close, _) = PlainButton(ui, panelObject.Transform, "X", new Vector2(0.92f, 0.07f), new Vector2(96, 96), ButtonColor);

        // Each action takes the panel as an argument because none exists yet: its initialiser
        // needs the analytics label that the loop below produces. List order is also screen order,
        // left to right and then down.
        var actions = new List<(string Label, Action<DeveloperPanel> Click, Color Color)>
        {
            ("Force speed", p => p.ForceUpgrade(DeveloperLadder.Speed), ButtonColor),
            ("Force size", p => p.ForceUpgrade(DeveloperLadder.Size), ButtonColor),
            ("Force chefs", p => p.ForceUpgrade(DeveloperLadder.Chefs), ButtonColor),
            ("Force seats", p => p.ForceUpgrade(DeveloperLadder.Seats), ButtonColor),
            ("Force sushi", p => p.ForceUpgrade(DeveloperLadder.Sushi), ButtonColor),
            // Given first, then told: a null-conditional call would skip the gift along with the telling.
            ("Give coins", p => { long given = p.GiveCoins(); coinsGiven?.Invoke(given); }, ButtonColor),
            ("Next restaurant", p => p.BuyNextRestaurant(), ButtonColor),
            ("Analytics", p => p.ToggleAnalytics(), ButtonColor),
            ("Reset game", p => p.RequestReset(), DangerColor),
        };
        var buttons = new List<(UIButton Button, Action<DeveloperPanel> Click)>();
        // Picked out in the loop by its text, so renaming the "Analytics" entry without the
        // comparison there would leave this null.
        UIText? analyticsLabel = null;
        for (int i = 0; i < actions.Count; i++)
        {
            var (label, click, color) = actions[i];
            // Two columns; an odd last button sits in the middle.
            float x = i == actions.Count - 1 && actions.Count % 2 == 1 ? 0.5f : i % 2 == 0 ? 0.27f : 0.73f;
            // The integer division i / 2 gives the row. With nine actions, "Force seats" (i = 3)
            // lands in row 1 at 0.27 + 0.46 = 0.73 across and 0.405 down, and "Reset game" (i = 8)
            // alone in row 4 at 0.5 and 0.84.
            var (button, text) = PlainButton(ui, panelObject.Transform, label, new Vector2(x, 0.26f + i / 2 * 0.145f), new Vector2(380, 110), color);
            buttons.Add((button, click));
            if (label == "Analytics")
                analyticsLabel = text;
        }

        // A child of the canvas, not of the panel, so it has a CanvasGroup of its own with the
        // panel's group not above it.
        var confirmObject = ui.Placed("Reset Confirmation", canvasObject.Transform, new Vector2(0.5f, 0.42f), new Vector2(760, 420));
        var confirmGroup = confirmObject.AddComponent<CanvasGroup>();
        HudElements.Shape(confirmObject, Color.FromBytes(30, 30, 36, 250));
        ui.Label("Question", confirmObject.Transform, new Vector2(0.5f, 0.25f), new Vector2(700, 120), 46, "Reset every map and the balance?", Color.White);
        var (yes, _) = PlainButton(ui, confirmObject.Transform, "Yes, reset", new Vector2(0.27f, 0.72f), new Vector2(300, 110), DangerColor);
        var (no, _) = PlainButton(ui, confirmObject.Transform, "No", new Vector2(0.73f, 0.72f), new Vector2(300, 110), ButtonColor);
        canvasObject.AddComponent(new CanvasFit
        {
            Canvas = canvasObject.GetComponent<Canvas>()!,
            Panels = [panelObject.GetComponent<UIRect>()!, confirmObject.GetComponent<UIRect>()!],
        });

        var panel = panelObject.AddComponent(new DeveloperPanel
        {
            Group = group,
            ResetAndAnalytics = new ResetAndAnalyticsFlow(game, settings, confirmGroup),
            AnalyticsLabel = analyticsLabel,
            Settings = settings,
            Levels = levels,
            Currency = currency,
            FpsLabel = fps,
        });
        close.OnClick.AddListener(panel.Close);
        // Each iteration has its own button and click, so every listener keeps its own action.
        foreach (var (button, click) in buttons)
            button.OnClick.AddListener(() => click(panel));
        // ConfirmReset is wired to this button alone; "Reset game" calls only RequestReset.
        yes.OnClick.AddListener(panel.ConfirmReset);
        no.OnClick.AddListener(panel.CancelReset);
        return panel;
    }

    /// <summary>
    /// The label serves as both object name and shown text, and the text box takes the button's
    /// full size to centre on it.
    /// </summary>
    private static (UIButton Button, UIText Label) PlainButton(HudElements ui, Transform parent, string label, Vector2 anchor, Vector2 size, Color color)
    {
        var obj = ui.Placed(label, parent, anchor, size);
        HudElements.Shape(obj, color, radius: 24f);
        var button = obj.AddComponent<UIButton>();
        button.TargetGraphic = obj.GetComponent<UIImage>();
        var text = ui.Label("Label", obj.Transform, new Vector2(0.5f, 0.5f), size, 40, label, Color.White);
        return (button, text);
    }
}
