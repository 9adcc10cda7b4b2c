using ZEMLO.Common;
using ZEMLO.Content.Templates;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Other;
using ZEMLO.Platform.Animation;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Splines;
using ZEMLO.PopupSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.StationSystem;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// Builds one whole restaurant map under a parent: the room of its look (<see cref="RoomBuilder"/>); the belt (a closed spline morphed
/// between its three sizes, drawn as a strip in the belt colours); a station per chef set with its chef and one
/// placeholder each; a seat per open place the clients ladder can reach, each with its characters, mood bubble,
/// tip spawner and pay point; the chefs and clients controllers; the camera; and the <see cref="Level"/> holding
/// them. It registers the map's plate with the engine's <see cref="RestaurantPrefabs"/>; the meal templates must be
/// registered before the map is initialised. Nothing runs before the parent is switched on.
/// </summary>
public sealed class MapBuilder
{
    /// <summary>Spacing of the belt: half the length that must be free before a plate is put down.</summary>
    public const float BELT_SPACING = 0.55f;

    /// <summary>Seconds of the jump onto and off the belt.</summary>
    public const float BELT_OFFSET = 0.3f;

    // Plates come from the client's left; a head turned that way and back towards the room shows both eyes.
    private static readonly Quaternion ClientGaze = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.75f);

    private readonly Engine _engine;
    /// <summary>
    /// Handed to each seat's TipsSpawner as its prefab, so all seats of all maps from this builder
    /// share one template.
    /// </summary>
    private readonly Template<ConveyorTip> _tipCoin;
    private readonly Template<ParticleEffect> _unlockSparkles;
    /// <summary>
    /// May be null. The same reference goes to the conveyor, each chef and both controllers, so a
    /// map reports either to one receiver or to none.
    /// </summary>
    private readonly IPlayReports? _reports;

    /// <summary>Builds into engine; every seat puts tipCoin copies on its belt; the belts, chefs and seats report to reports (null: nowhere).</summary>
    public MapBuilder(Engine engine, Template<ConveyorTip> tipCoin, IPlayReports? reports = null)
    {
        // Null is accepted here without a check, unlike the engine and the coin template below,
        // without which no map can be built.
        _reports = reports;
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _tipCoin = tipCoin ?? throw new ArgumentNullException(nameof(tipCoin));
        // Made once per builder rather than once per station; NewStation passes this same template
        // to chef, placeholder and seat stations alike.
        _unlockSparkles = new Template<ParticleEffect>("station-unlock-sparkles", e =>
        {
            var obj = e.CreateObject("Unlock sparkles");
            Sparkles(obj.AddComponent<ParticleEffect>(), Palette.Gold, 16);
            return obj;
        });
    }

    /// <summary>The seats of a map: the clients ladder's highest value.</summary>
    public static int SeatCount(LevelConfig config)
    {
        var ladder = config.ClientsUpgrades ?? throw new InvalidOperationException($"{config} has no clients ladder.");
        // Takes the maximum and not the last entry, so the ladder may be in any order: values 2,
        // 5, 4 give 5 seats. An empty ladder, or one with no value above zero, gives 0, and
        // BuildSeats then leaves the controller's client list empty.
        int most = 0;
        for (int i = 0; i < ladder.Upgrades.Count; i++)
            most = Math.Max(most, ladder.Upgrades[i].Value);
        return most;
    }

    /// <summary>Builds map index (placed index map widths along X) under parent and returns its <see cref="Level"/>.</summary>
    public Level Build(Transform? parent, int index, LevelConfig config, MapLook look, MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(layout);
        // Checked before the plate is registered or any object is created, so a config without a
        // currency leaves nothing half built. The seats need it as their payment currency.
        var currency = config.MainCurrency ?? throw new InvalidOperationException($"{config} has no main currency.");
        // Keyed by the config, so each map has a plate with its own rim colour and a template name
        // made from the config's id. The landing time is the same constant as the conveyor's
        // Offset in BuildBelt; keep the two equal, or the plate's landing and the jump onto the
        // belt fall out of step.
        _engine.GetSystem<RestaurantPrefabs>().SetPlatePrefab(config,
            PlateTemplates.Plate("plate-" + config.Id, ColorData.ToColor(look.PlateRim), landingTime: BELT_OFFSET));

        // Names count from one while the index counts from zero: index 0 is "Map 1" at x = 0, and
        // index 2 is "Map 3" at twice MAP_SPACING. Everything else is placed relative to this
        // root, so the layout's positions need no knowledge of the index.
        var root = Create("Map " + (index + 1), parent);
        root.Transform.LocalPosition = new Vector3(index * MapLayout.MAP_SPACING, 0f, 0f);
        var palette = new MapPalette(look);
        BuildRoom(root.Transform, look, layout);
        var belt = BuildBelt(root.Transform, layout);
        var chefs = BuildChefs(root.Transform, config, palette, layout, belt);
        var clients = BuildSeats(root.Transform, config, currency, palette, layout, belt);
        var camera = BuildCamera(root.Transform, layout, belt);
        return root.AddComponent(new Level
        {
            Config = config,
            Camera = camera,
            Conveyor = belt,
            Chefs = chefs,
            Clients = clients,
        });
    }

    private SceneObject Create(string name, Transform? parent) => _engine.CreateObject(name, parent);

    private void BuildRoom(Transform map, MapLook look, MapLayout layout) => new RoomBuilder(_engine).Build(map, look, layout);

    /// <summary>
    /// Makes four siblings under the map: the belt itself (spline, morph and mesh on one object),
    /// the speed sparkles, an initially empty parent for objects on the belt, and the conveyor that
    /// ties them together.
    /// </summary>
    private ConveyorController BuildBelt(Transform map, MapLayout layout)
    {
        var beltObject = Create("Belt", map);
        var spline = beltObject.AddComponent<Spline>();
        spline.Closed = true;
        // The spline starts in its largest shape, the same points as the last morph channel; with
        // three sizes that is index 2. The points are set before the mesh, the seats' projectors
        // and the camera framing are given the spline. The layout must have at least one size, or
        // the index would be -1.
        spline.SetPoints(layout.BeltPoints(layout.Sizes - 1));
        var morph = beltObject.AddComponent<SplineMorph>();
        morph.Spline = spline;
        string[] names = ["small", "medium", "large"];
        // Channels are added in order of size, so a channel's index equals its size index. The
        // name table covers three sizes; a fourth would be called "size 3" instead of running off
        // the array.
        for (int size = 0; size < layout.Sizes; size++)
            morph.AddChannel(layout.BeltPoints(size), size < names.Length ? names[size] : "size " + size);
        var mesh = beltObject.AddComponent<SplineMesh>();
        mesh.Spline = spline;
        mesh.Width = MapLayout.BELT_WIDTH;
        // Slot 0 is the border and slot 1 the surface with the arrows. The colours given to both
        // materials are also the conveyor's default colours below; change them together, or the
        // belt would begin in a colour that differs from its default.
        mesh.SetMaterial(0, new Material("Belt border") { Color = Palette.BeltBorder });
        var surface = new Material("Belt surface") { Color = Palette.BeltSurface, Texture = "belt-arrows" };
        surface.SetColor(ConveyorController.BELT_COLOR_PROPERTY, Palette.BeltSurface);
        surface.SetColor(ConveyorController.ARROWS_COLOR_PROPERTY, Palette.BeltArrows);
        mesh.SetMaterial(1, surface);

        var particles = Create("Speed upgrade sparkles", map);
        particles.Transform.LocalPosition = new Vector3(0f, MapLayout.BELT_HEIGHT + 0.2f, 0f);
        var speedParticles = particles.AddComponent<ParticleEffect>();
        Sparkles(speedParticles, Palette.BoostedArrows, 24);
        // Uses the last half length, that of the largest belt, whatever size the belt has at the
        // time.
        speedParticles.EmitRadius = layout.HalfLengths[^1];

        return Create("Conveyor", map).AddComponent(new ConveyorController
        {
            Reports = _reports,
            Spacing = BELT_SPACING,
            Offset = BELT_OFFSET,
            Spline = spline,
            SplineMorph = morph,
            BeltSplineMesh = mesh,
            ConveyorObjectsParent = Create("Belt objects", map).Transform,
            DefaultBeltBorderColor = Palette.BeltBorder,
            DefaultBeltColor = Palette.BeltSurface,
            DefaultBeltArrowsColor = Palette.BeltArrows,
            SpeedupBeltBorderColor = Palette.BoostedBorder,
            SpeedupBeltColor = Palette.BoostedSurface,
            SpeedupBeltArrowsColor = Palette.BoostedArrows,
            SpeedUpgradeParticles = speedParticles,
        });
    }

    /// <summary>
    /// Makes two stations per chef set at the same position and rotation: one with the chef, one
    /// with the sign for a free place. Both lists are filled in the same pass, so entry i of each
    /// belongs to chef set i; the controller receives them as such a pair.
    /// </summary>
    private ChefsController BuildChefs(Transform map, LevelConfig config, MapPalette palette, MapLayout layout, ConveyorController belt)
    {
        var chefsRoot = Create("Chefs", map).Transform;
        var chefs = new List<Chef>();
        var placeholders = new List<Station>();
        for (int i = 0; i < config.ChefSets.Count; i++)
        {
            var apron = palette.Apron(i);
            var position = layout.ChefPosition(i);
            // Chefs face the camera across the belt.
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

            // Created ahead of its scene object because the Chef below needs the reference; it is
            // attached only once the chef and its parts are in place.
            var station = NewStation();
            var stationObject = Create("Chef station " + (i + 1), chefsRoot);
            stationObject.Transform.LocalPosition = position;
            stationObject.Transform.LocalRotation = facing;
            // The chef hangs under the station's object, so switching that object off takes the
            // chef with it. A seat's client stands outside its station and needs
            // DependentComponents for this.
            var chefObject = Create("Chef " + (i + 1), stationObject.Transform);
            var body = BuildChefBody(chefObject.Transform, apron, palette.HatBand);
            var spawnPoint = Create("Spawn point", chefObject.Transform).Transform;
            // The half turn of the station makes local +Z point from the chef to the belt, so this
            // lies 0.45 short of the full chef distance, just above belt height.
            spawnPoint.LocalPosition = new Vector3(0f, MapLayout.BELT_HEIGHT + 0.1f, MapLayout.CHEF_DISTANCE - 0.45f);
            var chef = chefObject.AddComponent(new Chef
            {
                Reports = _reports,
                Conveyor = belt,
                SpawnPoint = spawnPoint,
                Station = station,
                Content = body,
                SpawnParticles = Effect(spawnPoint, "Spawn puff", Palette.Rice, 6),
                OffConveyorParticles = Effect(spawnPoint, "Landing puff", Palette.BeltArrows, 4),
                UpgradeParticles = Effect(chefObject.Transform, "Upgrade sparkles", Palette.Gold, 20),
                SpeedUpParticles = [Effect(body.Transform, "Tap stars", Palette.BoostedArrows, 6), Effect(body.Transform, "Tap sparks", Palette.Gold, 6)],
            });
            stationObject.AddComponent(station);
            chefs.Add(chef);

            var placeholder = NewStation();
            var placeholderObject = Create("Chef placeholder " + (i + 1), chefsRoot);
            placeholderObject.Transform.LocalPosition = position;
            placeholderObject.Transform.LocalRotation = facing;
            var mat = Shape(placeholderObject.Transform, "Mat", "cylinder", new Vector3(0f, 0.01f, 0f), new Vector3(1.1f, 0.02f, 1.1f), Palette.Cream);
            // The sign and the plus go under the mat's parent, not the mat, whose height scale of
            // 0.02 would flatten them. The sign is 0.06 deep, so its front is at z = 0.03; the
            // bars are 0.02 deep around 0.04 and span 0.03 to 0.05, lying on that front instead of
            // inside it.
            Shape(mat.Transform.Parent!, "Sign", "box", new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.5f, 0.06f), Palette.DarkTrim);
            Shape(mat.Transform.Parent!, "Plus across", "box", new Vector3(0f, 1.2f, 0.04f), new Vector3(0.32f, 0.08f, 0.02f), Palette.Gold);
            Shape(mat.Transform.Parent!, "Plus down", "box", new Vector3(0f, 1.2f, 0.04f), new Vector3(0.08f, 0.32f, 0.02f), Palette.Gold);
            placeholderObject.AddComponent(placeholder);
            placeholders.Add(placeholder);
        }
        return Create("Chefs controller", map).AddComponent(new ChefsController
        {
            Reports = _reports,
            Conveyor = belt,
            Chefs = chefs,
            ChefPlaceholders = placeholders,
        });
    }

    // Mesh sizes: a unit sphere and box span 1; a capsule and a cylinder of scale 1 are 1 wide and 2 tall.
    private SceneObject BuildChefBody(Transform chef, Color apron, Color hatBand)
    {
        // Heights are chosen so the parts overlap without gaps. The torso's scale of 0.6 makes it
        // 1.2 tall around 0.62, reaching 1.22, while the head's lower edge is at 1.45 - 0.27 =
        // 1.18. The hat's parts are children of the head, so they shrink by its scale of 0.54 and
        // follow it.
        var body = Create("Body", chef);
        var animator = body.AddComponent<Animator>();
        animator.Controller = CharacterController("Chef");
        body.AddComponent(new AnimationRandomFrameStarter { AnimationName = AnimatorNames.IDLE });
        Shape(body.Transform, "Torso", "capsule", new Vector3(0f, 0.62f, 0f), new Vector3(0.78f, 0.6f, 0.66f), Palette.ChefWhite);
        Shape(body.Transform, "Apron", "box", new Vector3(0f, 0.58f, 0.3f), new Vector3(0.42f, 0.5f, 0.06f), apron);
        Shape(body.Transform, "Apron strap", "box", new Vector3(0f, 0.9f, 0.28f), new Vector3(0.22f, 0.16f, 0.06f), apron);
        // The head's children are in head units (its radius is 0.5).
        var head = Shape(body.Transform, "Head", "sphere", new Vector3(0f, 1.45f, 0f), new Vector3(0.54f, 0.54f, 0.54f), Palette.Skin);
        Shape(head.Transform, "Hat band", "cylinder", new Vector3(0f, 0.5f, 0f), new Vector3(0.86f, 0.16f, 0.86f), hatBand);
        Shape(head.Transform, "Hat", "cylinder", new Vector3(0f, 0.9f, 0f), new Vector3(0.74f, 0.34f, 0.74f), Palette.ChefWhite);
        Shape(head.Transform, "Hat top", "sphere", new Vector3(0f, 1.3f, 0f), new Vector3(1.0f, 0.6f, 1.0f), Palette.ChefWhite);
        Eyes(head.Transform, elevation: 0.05f);
        return body;
    }

    // Two dark dots on the front of a head, in head units.
    private void Eyes(Transform head, float elevation)
    {
        // At this spot the head's surface lies at a depth of about 0.47 for the chef and 0.45 for
        // the client, while the eye reaches 0.45 + 0.05 = 0.5. It therefore stands out slightly; a
        // smaller z would sink it into the head.
        Shape(head, "Eye L", "sphere", new Vector3(-0.17f, elevation, 0.45f), new Vector3(0.13f, 0.15f, 0.1f), Palette.Eyes);
        Shape(head, "Eye R", "sphere", new Vector3(0.17f, elevation, 0.45f), new Vector3(0.13f, 0.15f, 0.1f), Palette.Eyes);
    }

    private ClientsController BuildSeats(Transform map, LevelConfig config, CurrencySSO currency, MapPalette palette, MapLayout layout, ConveyorController belt)
    {
        var seatsRoot = Create("Seats", map).Transform;
        // The controller is attached with an empty client list, which the loop then fills in seat
        // order, so entry i is the client of seat i.
        var controller = Create("Clients controller", map).AddComponent(new ClientsController { Conveyor = belt, Reports = _reports });
        int seats = SeatCount(config);
        for (int i = 0; i < seats; i++)
            controller.Clients.Add(BuildSeat(seatsRoot, i, currency, palette, layout, belt));
        return controller;
    }

    private Client BuildSeat(Transform seats, int index, CurrencySSO currency, MapPalette palette, MapLayout layout, ConveyorController belt)
    {
        var seat = Create("Seat " + (index + 1), seats);
        // A seat keeps its place whatever the belt's size: placed on the belt, seats past the front of a small belt
        // slid round its rounded ends onto the counter and into one another. Its local z looks at the belt.
        seat.Transform.LocalPosition = layout.SeatPosition(index);

        Transform Point(string name, Vector3 local)
        {
            var t = Create(name, seat.Transform).Transform;
            t.LocalPosition = local;
            return t;
        }
        // On the counter's edge in front of the client: just past the belt's outer edge where the belt runs straight.
        var catchPoint = Point("Catch point", new Vector3(0f, MapLayout.BELT_HEIGHT, MapLayout.SEAT_DISTANCE - 0.6f));
        var hand = Point("Hand", new Vector3(0.15f, 1.2f, 0.35f));
        var mealPoint = Point("Meal point", new Vector3(0f, MapLayout.BELT_HEIGHT + 0.05f, MapLayout.SEAT_DISTANCE - 0.5f));
        var payPoint = Point("Pay point", new Vector3(0f, 2.3f, 0f)).SceneObject.AddComponent<CurrencySpawnPoint>();
        var tipPoint = Point("Tip point", new Vector3(0.6f, MapLayout.BELT_HEIGHT, MapLayout.SEAT_DISTANCE - 0.3f));

        var station = NewStation();
        var stationObject = Create("Seat station " + (index + 1), seat.Transform);
        Shape(stationObject.Transform, "Stool", "cylinder", new Vector3(0f, 0.24f, -0.05f), new Vector3(0.2f, 0.24f, 0.2f), palette.CounterTrim);
        Shape(stationObject.Transform, "Stool seat", "cylinder", new Vector3(0f, 0.5f, -0.05f), new Vector3(MapLayout.CLIENT_WIDTH, 0.04f, MapLayout.CLIENT_WIDTH), palette.Stools);
        var shirt = palette.Shirt(index);
        var regular = BuildClientBody(stationObject.Transform, "Regular", shirt, big: false);
        var bigObject = BuildClientBody(stationObject.Transform, "Big", shirt, big: true);
        bigObject.SceneObject.AddComponent(new PopupBase { TweenPrefab = PopupTweenTemplate.Pop("big-client") });
        var bigSpawn = Effect(stationObject.Transform, "Big client puff", Palette.Cream, 20);
        var emoji = BuildBubble(stationObject.Transform);

        var tips = new TipsSpawner { SpawnPoint = tipPoint, Conveyor = belt };
        tips.ObjectPrefab = _tipCoin;
        var client = seat.AddComponent(new Client
        {
            Conveyor = belt,
            CatchPoint = catchPoint,
            PaymentCurrency = currency,
            HandPoint = hand,
            MealPoint = mealPoint,
            Station = station,
            Emoji = emoji,
            TipsSpawner = tips,
            CurrencySpawnPoint = payPoint,
            RegularChar = regular,
            BigChar = bigObject,
            BigSpawn = bigSpawn,
        });
        seat.AddComponent(tips);
        // A locked seat's station is switched off and its client disabled, so it catches nothing.
        station.DependentComponents.Add(client);
        stationObject.AddComponent(station);
        return client;
    }

    /// <summary>
    /// Returns the animator rather than the object, since that is what the client holds; the caller
    /// reaches the object through it to add the big client's popup.
    /// </summary>
    private Animator BuildClientBody(Transform station, string name, Color shirt, bool big)
    {
        var obj = Create(name, station);
        if (big)
            obj.Transform.LocalScale = new Vector3(1.7f, 1.6f, 1.7f);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = CharacterController(name);
        obj.AddComponent(new AnimationRandomFrameStarter { AnimationName = AnimatorNames.IDLE });
        obj.AddComponent(new RandomAnimator { MaxRandomValue = 3 });
        if (big)
            Shape(obj.Transform, "Body", "sphere", new Vector3(0f, 0.82f, 0f), new Vector3(0.72f, 0.66f, 0.66f), shirt);
        else
            Shape(obj.Transform, "Body", "capsule", new Vector3(0f, 0.86f, 0f), new Vector3(0.5f, 0.34f, 0.44f), shirt);
        // The head looks along the belt towards the coming plates and a little back at the room, so its face shows.
        var head = Shape(obj.Transform, "Head", "sphere", new Vector3(0f, big ? 1.28f : 1.42f, 0f), new Vector3(0.46f, 0.46f, 0.46f), Palette.Skin);
        // The angle is about -158 degrees, which turns the head's front from +Z to roughly (-0.38,
        // 0, -0.92): for the most part away from the belt. The eyes are children of the head and
        // turn with it, while the body keeps facing the belt.
        head.Transform.LocalRotation = ClientGaze;
        Eyes(head.Transform, elevation: 0.12f);
        return animator;
    }

    private EmojiController BuildBubble(Transform station)
    {
        var bubble = Create("Bubble", station);
        bubble.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var animator = bubble.AddComponent<Animator>();
        animator.Controller = BubbleController();
        var emoji = bubble.AddComponent(new EmojiController { Animator = animator });
        emoji.HappyEmojis.Add(Create("Happy", bubble.Transform));
        emoji.SadEmojis.Add(Create("Sad", bubble.Transform));
        // Both lists must be filled before this loop, as a face added later would start switched
        // on.
        foreach (var face in emoji.HappyEmojis.Concat(emoji.SadEmojis))
            face.SetActive(false);
        return emoji;
    }

    private VirtualCamera BuildCamera(Transform map, MapLayout layout, ConveyorController belt)
    {
        var obj = Create("Camera", map);
        var framing = obj.AddComponent(new BeltFraming { Belt = belt.Spline, HalfDepth = layout.HalfDepth });
        // Refreshed by hand once belt and depth are set, so the framing is applied during the
        // build, before the virtual camera is added to the same object.
        framing.Refresh();
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = MapLayout.CAMERA_FIELD_OF_VIEW;
        // Every map starts deselected, so building a further map does not pull the view to it. The
        // field of view is the constant the scene's main camera uses too.
        camera.Priority = Level.DESELECTED_CAMERA_PRIORITY;
        return camera;
    }

    /// <summary>
    /// Returns a new, unattached station at each call, since each one is attached to an object of
    /// its own; only the sparkle template is shared.
    /// </summary>
    private Station NewStation() => new()
    {
        TweenPrefab = PopupTweenTemplate.Pop("station"),
        UnlockParticlePrefab = _unlockSparkles,
        ParticleOffset = new Vector3(0f, 1f, 0f),
    };

    private SceneObject Shape(Transform parent, string name, string mesh, Vector3 position, Vector3 scale, Color color) =>
        MeshPiece.Add(_engine, parent, name, mesh, position, scale, color);

    private ParticleEffect Effect(Transform parent, string name, Color color, int count)
    {
        var effect = Create(name, parent).AddComponent<ParticleEffect>();
        Sparkles(effect, color, count);
        return effect;
    }

    /// <summary>
    /// The one place that sets the look of the map's bursts, the shared unlock template included:
    /// they differ in colour and count only, and a change here reaches all of them.
    /// </summary>
    private static void Sparkles(ParticleEffect effect, Color color, int count) =>
        ParticleBursts.Configure(effect, color, count, lifetimeMax: 0.7f,
            new Vector3(-1f, 1f, -1f), new Vector3(1f, 2.5f, 1f), sizeMin: 0.05f, sizeMax: 0.12f);

    /// <summary>A character's animator: "Idle" with the eating pace, the chewing switch and idle variants.</summary>
    private static AnimatorController CharacterController(string name)
    {
        // Builds a separate controller for each character. The state's name has to stay
        // AnimatorNames.IDLE, because the random frame starter on every body is given that name to
        // start from.
        var controller = new AnimatorController(name)
            .AddParameter(AnimatorNames.EAT_TIME_MOD, AnimatorParameterType.Float, 1f)
            .AddParameter(AnimatorNames.IDLE_STATE, AnimatorParameterType.Int)
            .AddParameter(AnimatorNames.IDLE_VARIANT, AnimatorParameterType.Int);
        controller.AddLayer().AddState(AnimatorNames.IDLE, length: 2f);
        return controller;
    }

    /// <summary>The mood bubble's animator: hidden, popping in on "ShowEmoji" and staying, shrinking away on "HideEmoji".</summary>
    private static AnimatorController BubbleController()
    {
        var controller = new AnimatorController("Bubble")
            .AddParameter(AnimatorNames.SHOW_EMOJI, AnimatorParameterType.Trigger)
            .AddParameter(AnimatorNames.HIDE_EMOJI, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Show", length: 2f);
        layer.AddState("Hide", length: 0.2f, loop: false);
        layer.SetDefaultState("Hidden");
        // Neither trigger's transition names a source state. The way from Hide back to Hidden has
        // no condition and goes by exit time alone, so no third trigger is needed to end the
        // cycle.
        layer.AddTransition(null, "Show", null, AnimatorCondition.If(AnimatorNames.SHOW_EMOJI));
        layer.AddTransition(null, "Hide", null, AnimatorCondition.If(AnimatorNames.HIDE_EMOJI));
        layer.AddTransition("Hide", "Hidden", exitTime: 1f);
        return controller;
    }
}
