/*
 * Assembles in code a row of like restaurants and one HUD. Build makes the scene active, adds the
 * camera, then for each map a shot, fixed blocks, a belt, its riders, the characters and the
 * effects, and last the director and the canvas. The belt has to come before the plates, because
 * they follow the spline it returns. Everything in a restaurant hangs under its map object and is
 * placed in that object's local space. Once built, the scene is moved by the Demo components, the
 * spline followers, the animators and the particle effect.
 */
using System.Numerics;
using ZEMLO.Common;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.UI;
using PColor = ZEMLO.Platform.Mathematics.Color;
using ZEMLO.Desktop.Rendering;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>
/// A busy restaurant-like scene built only from engine pieces, to see and measure the renderer without the game:
/// four restaurants side by side, each a closed belt on a spline with plates and meals riding it, tip coins to click, ten characters with animators and
/// emoji bubbles, floating amounts, a looping particle effect and a virtual camera; the shots take turns; a HUD-like
/// canvas with a balance and buttons.
/// </summary>
public static class DemoScene
{
    public const string SCENE_NAME = "DemoScene";
    /// <summary>
    /// Riders per belt, tip coins included: with four maps the scene holds 120.
    /// </summary>
    public const int PLATE_COUNT = 30;
    /// <summary>
    /// Counted per restaurant. BuildCharacters makes the first six clients and the rest chefs, so
    /// raising this adds chefs only, and a value below six leaves stools empty.
    /// </summary>
    public const int CHARACTER_COUNT = 10;

    /// <summary>Restaurants side by side, each with its belt, plates, characters and shot.</summary>
    public const int MAP_COUNT = 4;

    /// <summary>World units between the centres of neighbouring restaurants.</summary>
    public const float MAP_SPACING = 12f;

    /// <summary>Where the balance text sits on the canvas (reference units of 1080x1920, top-left origin).</summary>
    public static readonly Vector2 BalanceCentre = new(540, 90);

    private static readonly PColor Cream = PColor.FromBytes(250, 236, 214);
    private static readonly PColor LightWood = PColor.FromBytes(222, 184, 135);
    private static readonly PColor WarmWood = PColor.FromBytes(160, 110, 70);
    private static readonly PColor DarkTrim = PColor.FromBytes(90, 60, 40);
    private static readonly PColor Gold = PColor.FromBytes(250, 200, 40);

    private static readonly PColor[] Meals =
    {
        PColor.FromBytes(250, 128, 90), PColor.FromBytes(200, 40, 60), PColor.FromBytes(250, 210, 80),
        PColor.FromBytes(110, 190, 90), PColor.FromBytes(245, 245, 240),
    };

    private static readonly PColor[] Shirts =
    {
        PColor.FromBytes(90, 150, 220), PColor.FromBytes(230, 120, 120), PColor.FromBytes(120, 190, 140),
        PColor.FromBytes(240, 180, 80), PColor.FromBytes(170, 130, 210), PColor.FromBytes(100, 190, 200),
    };

    /// <summary>Builds the scene into the engine and makes it the active one.</summary>
    public static Scene Build(Engine engine)
    {
        var scene = engine.CreateScene(SCENE_NAME);
        engine.SetActiveScene(scene);
        // Shorter than the director's default interval of 5, so one blend is over before the next
        // shot goes live.
        engine.GetSystem<CameraBrain>().BlendTime = 1f;

        var cameraObject = engine.CreateObject("Main Camera", null, scene);
        cameraObject.AddComponent<Camera>().FieldOfView = 40f;

        var shots = new List<VirtualCamera>();
        for (int m = 0; m < MAP_COUNT; m++)
        {
            var map = engine.CreateObject($"Map {m + 1}", null, scene).Transform;
            map.LocalPosition = new Vector3(m * MAP_SPACING, 0, 0);
            // Only the first shot starts at priority 10. DemoDirector begins at index 0 of this
            // list and passes the 10 along it, so the shot that starts live must also be the first
            // in the list.
            shots.Add(Shot(engine, scene, map, $"Shot {m + 1}", new Vector3(0, 12.5f, -10.5f), 52f, priority: m == 0 ? 10 : 0));
            // The floor takes its width from MAP_SPACING, so it keeps in step with the distance
            // between neighbouring maps.
            Block(engine, scene, map, "Floor", new Vector3(0, -0.1f, 0.5f), new Vector3(MAP_SPACING, 0.2f, 16), Cream);
            Block(engine, scene, map, "Counter", new Vector3(0, 0.25f, 0), new Vector3(7.2f, 0.5f, 3.8f), WarmWood);
            Block(engine, scene, map, "Counter Trim", new Vector3(0, 0.02f, 0), new Vector3(7.5f, 0.08f, 4.1f), DarkTrim);
            Block(engine, scene, map, "Back Wall", new Vector3(0, 1.2f, 4.2f), new Vector3(9, 2.4f, 0.3f), LightWood);
            for (int i = 0; i < 6; i++)
                Block(engine, scene, map, "Stool", new Vector3(-2.5f + i, 0.2f, -2.55f), new Vector3(0.5f, 0.4f, 0.5f), DarkTrim, "cylinder", 0.2f);
            // Each belt is shorter than the one before, with half lengths 2.8, 2.65, 2.5 and 2.35.
            // The number of plates stays the same, so they ride closer together on the later maps.
            var spline = BuildBelt(engine, scene, map, 2.8f - m * 0.15f);
            BuildPlates(engine, scene, spline);
            BuildCharacters(engine, scene, map);
            BuildEffects(engine, scene, map);
        }
        // Added after the loop, when the list holds every shot; the director walks this same list.
        engine.CreateObject("Director", null, scene).AddComponent(new DemoDirector(shots));
        BuildCanvas(engine, scene);
        return scene;
    }

    /// <summary>
    /// The camera is a child of its map, so one position and pitch frame each restaurant alike. The
    /// field of view equals the main camera's 40, so a blend between shots moves the view without
    /// zooming it.
    /// </summary>
    private static VirtualCamera Shot(Engine engine, Scene scene, Transform map, string name, Vector3 position, float pitch, int priority)
    {
        var obj = engine.CreateObject(name, map, scene);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, 0));
        var shot = obj.AddComponent<VirtualCamera>();
        shot.FieldOfView = 40f;
        shot.Priority = priority;
        return shot;
    }

    /// <summary>
    /// A cylinder takes its height from heightScale and ignores scale.Y: the stools pass 0.4 and
    /// 0.2 and come out with a Y scale of 0.2. Other meshes use scale as given and ignore
    /// heightScale. The renderer is marked static, so use this only for things that stay where they
    /// are put.
    /// </summary>
    private static SceneObject Block(Engine engine, Scene scene, Transform map, string name, Vector3 position, Vector3 scale, PColor color,
        string mesh = "box", float heightScale = 1f)
    {
        var obj = engine.CreateObject(name, map, scene);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = mesh == "cylinder" ? new Vector3(scale.X, heightScale, scale.Z) : scale;
        var renderer = obj.AddComponent<Renderer>();
        renderer.Mesh = mesh;
        renderer.Static = true;
        renderer.Material.Color = color;
        return obj;
    }

    private static Spline BuildBelt(Engine engine, Scene scene, Transform map, float halfLength)
    {
        var obj = engine.CreateObject("Belt", map, scene);
        obj.Transform.LocalPosition = new Vector3(0, 0.52f, 0);
        var spline = obj.AddComponent<Spline>();
        spline.Closed = true;
        Span<Vector3> points = stackalloc Vector3[12];
        for (int i = 0; i < points.Length; i++)
        {
            // A rounded rectangle: a superellipse through twelve points, travelled clockwise seen from above.
            float a = -i * MathF.Tau / points.Length;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // The exponent 0.6 pushes the points out towards the corners. Sign and size are
            // handled apart because Pow gives NaN for a negative base with a fractional exponent.
            // For i = 1 and a half length of 2.8, the angle is -30 degrees, c is 0.866 and s is
            // -0.5, which gives about (2.57, 0, -0.82).
            points[i] = new Vector3(halfLength * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.6f), 0, 1.25f * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.6f));
        }
        spline.SetPoints(points);
        var mesh = obj.AddComponent<SplineMesh>();
        mesh.Width = 0.8f;
        // Both material slots are written to without being added here, so the mesh must come with
        // at least two.
        mesh.Materials[0].Color = PColor.FromBytes(60, 60, 66);
        mesh.Materials[1].SetColor(StripDrawer.SURFACE_COLOR, PColor.FromBytes(120, 122, 130));
        mesh.Materials[1].SetColor(StripDrawer.ARROWS_COLOR, PColor.FromBytes(200, 200, 205));
        // The speed equals the followers' FollowSpeed in BuildPlates; change both together, or the
        // arrows slide under the plates. It is added after the spline and its mesh, which it looks
        // up on this same object when it starts.
        obj.AddComponent(new DemoBeltScroll { Speed = 0.6f });
        return spline;
    }

    private static void BuildPlates(Engine engine, Scene scene, Spline spline)
    {
        string[] shapes = { "box", "sphere", "capsule" };
        for (int i = 0; i < PLATE_COUNT; i++)
        {
            // Indices 9, 19 and 29 become coins, so a belt carries 27 plates and 3 coins.
            bool coin = i % 10 == 9;
            var plate = engine.CreateObject(coin ? "Tip Coin" : "Plate", spline.Transform.Parent, scene);
            var follower = plate.AddComponent<SplineFollower>();
            follower.Spline = spline;
            follower.FollowSpeed = 0.6f;
            follower.PositionOffset = new Vector3(0, 0.02f, 0);
            // The cast keeps the division from being done in integers, which would put every rider
            // at 0. Rider 15 of 30 starts at 0.5, halfway round.
            follower.SetPercent(i / (double)PLATE_COUNT);
            if (coin)
            {
                // Set before the face is made, because Part copies the parent's layer at that
                // moment.
                plate.Layer = Layers.PICKUPS;
                var face = Part(engine, scene, plate, "Coin", "cylinder", new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.02f, 0.3f), Gold);
                face.AddComponent<SphereCollider>().Radius = 0.5f;
                // The coin behaviour sits on the parent of the face, so when it shrinks its own
                // transform the face and its collider shrink along.
                plate.AddComponent<DemoCoin>();
                continue;
            }
            Part(engine, scene, plate, "Dish", "disc", new Vector3(0, 0.005f, 0), new Vector3(0.42f, 1f, 0.42f), PColor.FromBytes(245, 245, 240));
            Part(engine, scene, plate, "Rim", "cylinder", new Vector3(0, 0.012f, 0), new Vector3(0.46f, 0.012f, 0.46f), Shirts[i % Shirts.Length]);
            // Every third index picks the capsule, which is made slimmer, set a little lower and
            // turned 90 degrees about z to lie on its side. Shapes repeat every 3 riders and meal
            // colours every 5, so a pairing comes back after 15.
            bool roll = i % 3 == 2;
            var meal = Part(engine, scene, plate, "Meal", shapes[i % 3], new Vector3(0, roll ? 0.1f : 0.12f, 0),
                roll ? new Vector3(0.16f, 0.1f, 0.16f) : new Vector3(0.24f, 0.16f, 0.18f), Meals[i % Meals.Length]);
            if (roll)
                meal.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        }
    }

    private static void BuildCharacters(Engine engine, Scene scene, Transform map)
    {
        for (int i = 0; i < CHARACTER_COUNT; i++)
        {
            bool chef = i >= 6;
            // Clients 0 to 5 stand at x from -2.5 to 2.5, the same x and z as the stools in Build,
            // so move both together. Chefs 6 to 9 stand at x -1.8, -0.6, 0.6 and 1.8.
            var position = chef ? new Vector3(-1.8f + (i - 6) * 1.2f, 0, 2.4f) : new Vector3(-2.5f + i, 0.4f, -2.55f);
            var root = engine.CreateObject(chef ? "Chef" : "Client", map, scene);
            root.Layer = Layers.CHARACTERS;
            root.Transform.LocalPosition = position;
            // Clients face the belt (+z), chefs face it from behind (-z).
            root.Transform.LocalRotation = chef ? MathUtil.FromEulerDegrees(new Vector3(0, 180, 0)) : Quaternion.Identity;
            var animator = root.AddComponent<Animator>();
            animator.Controller = CharacterController();
            // Only clients get this, so nothing here sets the chefs' eating flag and they stay in
            // Idle.
            if (!chef)
                root.AddComponent<DemoEater>();

            var color = chef ? PColor.FromBytes(250, 250, 250) : Shirts[i % Shirts.Length];
            Part(engine, scene, root, "Body", "capsule", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.3f, 0.45f), color);
            var head = Part(engine, scene, root, CharacterMotion.HEAD_NAME, "sphere", new Vector3(0, 1.12f, 0), new Vector3(0.46f, 0.46f, 0.46f),
                PColor.FromBytes(250, 215, 180));
            // The eyes and the hat are children of the head and so live in its scaled space: 0.43
            // forward is about 0.2 in the character's own units.
            Part(engine, scene, head, "Eye", "sphere", new Vector3(-0.18f, 0.08f, 0.43f), new Vector3(0.12f, 0.12f, 0.08f), PColor.FromBytes(40, 30, 30));
            Part(engine, scene, head, "Eye", "sphere", new Vector3(0.18f, 0.08f, 0.43f), new Vector3(0.12f, 0.12f, 0.08f), PColor.FromBytes(40, 30, 30));
            if (chef)
            {
                Part(engine, scene, head, "Hat", "cylinder", new Vector3(0, 0.62f, 0), new Vector3(0.8f, 0.35f, 0.8f), PColor.FromBytes(255, 255, 255));
                Part(engine, scene, root, "Apron", "box", new Vector3(0, 0.45f, 0.2f), new Vector3(0.36f, 0.4f, 0.1f), Shirts[i % Shirts.Length]);
            }
            else if (i % 2 == 0)
            {
                var bubble = engine.CreateObject("Bubble", root.Transform, scene);
                bubble.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
                // The animator must be on the bubble itself, since DemoMood asks its own object
                // for one.
                bubble.AddComponent<Animator>().Controller = BubbleController();
                // DemoMood finds these two by name and skips a missing one without a word, so a
                // rename here must be made there too.
                engine.CreateObject("HappyEmoji", bubble.Transform, scene);
                engine.CreateObject("SadEmoji", bubble.Transform, scene).SetActive(false);
                // Only clients 0, 2 and 4 have a bubble; their delays of 0, 0.8 and 1.6 s keep the
                // bubbles from changing in step.
                bubble.AddComponent(new DemoMood { Delay = i * 0.4f });
            }
        }
    }

    /// <summary>
    /// Makes a child that moves with its parent, so unlike Block it does not mark the renderer
    /// static. The parent's layer is copied once, at creation; changing it later does not reach the
    /// part.
    /// </summary>
    private static SceneObject Part(Engine engine, Scene scene, SceneObject parent, string name, string mesh, Vector3 position, Vector3 scale, PColor color)
    {
        var obj = engine.CreateObject(name, parent.Transform, scene);
        obj.Layer = parent.Layer;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<Renderer>();
        renderer.Mesh = mesh;
        renderer.Material.Color = color;
        return obj;
    }

    private static void BuildEffects(Engine engine, Scene scene, Transform map)
    {
        var sparkle = engine.CreateObject("Sparkle", map, scene);
        sparkle.Layer = Layers.PARTICLES;
        sparkle.Transform.LocalPosition = new Vector3(0, 1.2f, 2.2f);
        var effect = sparkle.AddComponent<ParticleEffect>();
        effect.Duration = 1.2f;
        effect.Loop = true;
        effect.PlayOnEnable = true;
        // Room to spare: a burst comes every 0.6 s and a particle lives 1.1 s at most, so no more
        // than two bursts overlap, 16 + 12 = 28 particles.
        effect.MaxParticles = 48;
        effect.AddBurst(16, 0).AddBurst(12, 0.6f);
        effect.LifetimeMin = 0.6f;
        effect.LifetimeMax = 1.1f;
        effect.VelocityMin = new Vector3(-1.2f, 1.5f, -1.2f);
        effect.VelocityMax = new Vector3(1.2f, 3f, 1.2f);
        effect.GravityScale = 0.5f;
        effect.StartColor = Gold;
        // The same gold at zero alpha, so particles fade out without changing hue.
        effect.EndColor = Gold.WithAlpha(0);
        effect.SizeMin = 0.08f;
        effect.SizeMax = 0.16f;
        effect.EndSizeScale = 0.3f;

        for (int i = 0; i < 3; i++)
        {
            var amount = engine.CreateObject("Amount", map, scene);
            amount.AddComponent(new WorldText { Text = $"+{12 * (i + 1)}", FontSize = 0.38f, Color = Gold });
            // The amounts +12, +24 and +36 rise over clients 0, 2 and 4, half a second apart. No
            // position is set on the object, because the floater writes it from Origin on each
            // update.
            amount.AddComponent(new DemoFloater { Origin = new Vector3(-2.5f + i * 2f, 1.6f, -2.55f), Delay = i * 0.5f });
        }
    }

    private static void BuildCanvas(Engine engine, Scene scene)
    {
        var canvasObject = engine.CreateObject("HUD", null, scene);
        canvasObject.Layer = Layers.UI;
        canvasObject.AddComponent<Canvas>();

        // Anchor y runs from 0 at the top to 1 at the bottom, so the bar hangs 20 below the top
        // edge and the panel further down sits 30 above the bottom one. The bar's middle is at 20
        // + 140 / 2 = 90, the y of BalanceCentre; keep the two in step.
        var bar = Rect(engine, scene, canvasObject, "Top Bar", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(700, 140));
        bar.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 60, Color = PColor.FromBytes(255, 250, 240, 235) });
        var coin = Rect(engine, scene, bar, "Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(96, 96));
        coin.AddComponent(new UIImage { Icon = "coin" });
        var balance = Rect(engine, scene, bar, "Balance", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(520, 120));
        var balanceText = balance.AddComponent(new UIText { FontSize = 72, Bold = true, Color = DarkTrim });
        // Only a first reading: DemoBalance counts from 1234 and writes its own text on its first
        // update.
        balanceText.Text = "<mspace=0.6em>1 234</mspace>";
        bar.AddComponent(new DemoBalance { Text = balanceText });

        var panel = Rect(engine, scene, canvasObject, "Panel", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1020, 520));
        panel.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 48, Color = PColor.FromBytes(255, 248, 236, 230) });
        string[] labels = { "Speed", "Seats", "Chefs" };
        string[] icons = { "bolt", "person", "chef" };
        PColor[] colours = { PColor.FromBytes(90, 170, 230), PColor.FromBytes(240, 140, 90), PColor.FromBytes(120, 190, 110) };
        // The three arrays are read by the same index, so a new button needs an entry in each.
        for (int i = 0; i < labels.Length; i++)
        {
            // Buttons 300 wide stand at x -330, 0 and 330, which leaves gaps of 30.
            var button = Rect(engine, scene, panel, labels[i], new Vector2(0.5f, 0), new Vector2((i - 1) * 330, 40), new Vector2(300, 300));
            // The base is the face's colour at 80 percent, with alpha set to 1 whatever the
            // multiplication made of it. The face is 280 high on a base of 300 and hangs from its
            // top, so a darker strip of 20 shows below it like a raised key.
            button.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 40, Color = (colours[i] * 0.8f) with { A = 1 } });
            var face = Rect(engine, scene, button, "Face", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(300, 280));
            var faceImage = face.AddComponent(new UIImage { Shape = ImageShape.RoundedRectangle, CornerRadius = 40, Color = colours[i] });
            var clickable = button.AddComponent<UIButton>();
            clickable.TargetGraphic = faceImage;
            var icon = Rect(engine, scene, face, "Icon", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(110, 110));
            // The icon lies over the button and is no raycast target, so it does not take the
            // pointer from what is beneath it.
            icon.AddComponent(new UIImage { Icon = icons[i], RaycastTarget = false });
            var label = Rect(engine, scene, face, "Label", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(280, 110));
            label.AddComponent(new UIText { Text = labels[i] + "\n<size=80%><mspace=0.6em>12.5K</mspace></size>", FontSize = 44, Bold = true, Color = PColor.White });
            // DemoBalance keeps its own count, which this does not touch, so the 0 stands only
            // until the count reaches its next whole number.
            clickable.OnClick.AddListener(() => balanceText.Text = "<mspace=0.6em>0</mspace>");
        }
        var circle = Rect(engine, scene, panel, "Summon", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(140, 140));
        circle.AddComponent(new UIImage { Shape = ImageShape.Circle, Color = PColor.FromBytes(230, 90, 120) });
        var star = Rect(engine, scene, circle, "Star", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        star.AddComponent(new UIImage { Icon = "star", RaycastTarget = false });
    }

    /// <summary>
    /// Makes a UI node on the UI layer under the given parent; position is an offset from the
    /// anchor point, in the parent's terms, so the nodes nest.
    /// </summary>
    private static SceneObject Rect(Engine engine, Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent.Transform, scene);
        obj.Layer = Layers.UI;
        obj.AddComponent<UIRect>().Place(anchor, position, size);
        return obj;
    }

    private static AnimatorController CharacterController()
    {
        var controller = new AnimatorController("Character")
            .AddParameter(AnimatorNames.EAT_TIME_MOD, AnimatorParameterType.Float, 1)
            .AddParameter(AnimatorNames.IDLE_STATE, AnimatorParameterType.Bool);
        var layer = controller.AddLayer();
        layer.AddState("Idle", length: 2f);
        layer.AddState("Eating", length: 1f);
        // The flag works against its name: true leads from Idle to Eating and false leads back,
        // which is how DemoEater sets it.
        layer.AddTransition("Idle", "Eating", null, AnimatorCondition.If(AnimatorNames.IDLE_STATE));
        layer.AddTransition("Eating", "Idle", null, AnimatorCondition.IfNot(AnimatorNames.IDLE_STATE));
        return controller;
    }

    private static AnimatorController BubbleController()
    {
        var controller = new AnimatorController("Emoji Bubble")
            .AddParameter(AnimatorNames.SHOW_EMOJI, AnimatorParameterType.Trigger)
            .AddParameter(AnimatorNames.HIDE_EMOJI, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Shown");
        layer.AddState("Hide", length: 0.3f, loop: false);
        // The show and hide transitions name no source state and answer to a trigger, unlike the
        // pair in CharacterController, which follow a flag between two named states.
        layer.AddTransition(null, "Shown", null, AnimatorCondition.If(AnimatorNames.SHOW_EMOJI));
        layer.AddTransition(null, "Hide", null, AnimatorCondition.If(AnimatorNames.HIDE_EMOJI));
        // No condition here: Hide does not loop, and once its 0.3 s have played to the end it
        // passes on to Hidden by itself.
        layer.AddTransition("Hide", "Hidden", exitTime: 1f);
        return controller;
    }
}
