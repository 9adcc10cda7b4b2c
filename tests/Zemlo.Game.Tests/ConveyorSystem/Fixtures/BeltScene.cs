/*
 * Builds a complete conveyor in its constructor, so that a test picks a few numbers and then
 * drives Engine. The order is economy and config, then spline, morph and mesh, then the controller
 * that refers to them, and last Belt.Init. The belt is left inactive: a test calls Activate to
 * make it run. Spawners and catchers added later share this belt and are initialised but not
 * activated. All time passes through the one Engine, so stepping it moves everything in the scene.
 */
using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Splines;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.ConveyorSystem.Fixtures;

/// <summary>
/// A headless belt: a closed round spline in the XZ plane whose morph has one channel per size (size i has radius
/// <see cref="Radii"/>[i]), a belt mesh with border and surface materials, speed and size ladders, plate and
/// tip-coin templates, and helpers to add spawners and catchers beside it.
/// </summary>
public sealed class BeltScene
{
    /// <summary>
    /// The six colours are all different, so a test can tell from a material which state it is in
    /// and whether border, belt and arrows were mixed up.
    /// </summary>
    public static readonly Color BorderAtRest = new(0.1f, 0.1f, 0.1f);
    public static readonly Color BeltAtRest = new(0.2f, 0.2f, 0.2f);
    public static readonly Color ArrowsAtRest = new(0.3f, 0.3f, 0.3f);
    public static readonly Color BorderBoosted = new(1f, 0f, 0f);
    public static readonly Color BeltBoosted = new(0f, 1f, 0f);
    public static readonly Color ArrowsBoosted = new(0f, 0f, 1f);

    public const int POINTS_PER_RING = 16;

    /// <summary>
    /// Array defaults have to be null here, since C# allows no other constant for them, and are
    /// filled in by the body. The default sizes 0 and 1 match the two default radii; a test that
    /// adds a size needs a radius for it as well.
    /// </summary>
    public BeltScene(
        float spacing = 0.5f,
        float offset = 0.3f,
        float[]? speeds = null,
        int[]? sizes = null,
        float tapSpeedUp = 3f,
        float[]? radii = null)
    {
        // Sink can be used here because property initialisers run before the constructor body.
        Engine = new Engine(new Log(Sink), seed: 7);
        Economy = new Economy();
        Coins = Economy.Currency(1_000_000);
        speeds ??= [1f, 2f];
        sizes ??= [0, 1];
        Radii = radii ?? [5f, 8f];
        // The array of zeros takes its length from the steps, so the two stay equal in length
        // whatever a test passes in.
        SpeedLadder = Economy.FloatLadder("speed", Coins, speeds, new long[speeds.Length]);
        SizeLadder = Economy.Ladder("size", Coins, sizes, new long[sizes.Length]);
        Config = new LevelConfig { Id = "map", MainCurrency = Coins, SpeedUpgrades = SpeedLadder, SizeUpgrades = SizeLadder, TapSpeedUp = tapSpeedUp };

        var beltObject = Engine.CreateObject("Belt");
        Spline = beltObject.AddComponent<Spline>();
        Spline.Closed = true;
        // The spline starts as the smallest index's ring, the same shape as morph channel 0.
        Spline.SetPoints(Ring(Radii[0]));
        Morph = beltObject.AddComponent<SplineMorph>();
        Morph.Spline = Spline;
        // Channels are added in the order of Radii, so channel i has radius Radii[i]. Reordering
        // would break the tests that look up Radii by size.
        foreach (float radius in Radii)
            Morph.AddChannel(Ring(radius));
        Mesh = beltObject.AddComponent<SplineMesh>();
        Mesh.Spline = Spline;
        // Slot 0 is the border and slot 1 the belt surface. Tests read the colours back by these
        // indexes, so they must stay in step.
        Mesh.SetMaterial(0, new Material("Border") { Color = BorderAtRest });
        Mesh.SetMaterial(1, BeltMaterial());
        ObjectsParent = Engine.CreateObject("Belt objects").Transform;

        // The initialiser fills the controller before AddComponent receives it, so its references
        // are in place by the time it is attached.
        Belt = Engine.CreateObject("Conveyor").AddComponent(new ConveyorController
        {
            Spacing = spacing,
            Offset = offset,
            Spline = Spline,
            SplineMorph = Morph,
            BeltSplineMesh = Mesh,
            ConveyorObjectsParent = ObjectsParent,
            DefaultBeltBorderColor = BorderAtRest,
            DefaultBeltColor = BeltAtRest,
            DefaultBeltArrowsColor = ArrowsAtRest,
            SpeedupBeltBorderColor = BorderBoosted,
            SpeedupBeltColor = BeltBoosted,
            SpeedupBeltArrowsColor = ArrowsBoosted,
        });
        // Init comes after the controller has its spline, morph and mesh, and does not start the
        // belt; Activate does that.
        Belt.Init(Config);

        // Three separate templates, so the pool can be asked for one kind at a time. Coin differs
        // from Plate in being a pickup, and Pinned in its component type.
        Plate = new Template<ConveyorObject>("plate", e => BeltObject<ConveyorObject>(e, "Plate", pickup: false));
        Coin = new Template<ConveyorObject>("coin", e => BeltObject<ConveyorObject>(e, "Coin", pickup: true));
        Pinned = new Template<PinnedObject>("pinned", e => BeltObject<PinnedObject>(e, "Pinned", pickup: false));
    }

    public MemoryLogSink Sink { get; } = new();
    public Engine Engine { get; }
    public Economy Economy { get; }
    public CurrencySSO Coins { get; }
    public FloatUSO SpeedLadder { get; }
    public IntUSO SizeLadder { get; }
    public LevelConfig Config { get; }
    public float[] Radii { get; }
    public Spline Spline { get; }
    public SplineMorph Morph { get; }
    public SplineMesh Mesh { get; }
    public Transform ObjectsParent { get; }
    public ConveyorController Belt { get; }
    public Template<ConveyorObject> Plate { get; }
    public Template<ConveyorObject> Coin { get; }
    public Template<PinnedObject> Pinned { get; }

    public ObjectPool Pool => Engine.GetSystem<ObjectPool>();

    public void Activate() => Belt.AsIActivable.SetActive(true);

    public void Deactivate() => Belt.AsIActivable.SetActive(false);

    /// <summary>A point at angle degrees round the belt, distance off its centre (on the belt when equal to the radius).</summary>
    public static Vector3 At(float degrees, float distance)
    {
        // Angle 0 lies on +X and 90 on +Z, so At(90, 7) is (0, 0, 7) up to rounding. The rings run
        // the same way from angle 0, which makes a percent on the belt about degrees / 360.
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a) * distance, 0f, MathF.Sin(a) * distance);
    }

    /// <summary>A transform standing at position, for spawn and catch points.</summary>
    public Transform Point(string name, Vector3 position)
    {
        var t = Engine.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>A spawner whose spawn point stands at position.</summary>
    public ConveyorSpawner AddSpawner(Vector3 position, Template? prefab = null, float initialTimeout = 3f)
    {
        // The spawn point is an object of its own, so a spawner's place is set by position and not
        // by its own transform.
        var spawner = Engine.CreateObject("Spawner").AddComponent(new ConveyorSpawner
        {
            Conveyor = Belt,
            SpawnPoint = Point("Spawn point", position),
        });
        // A null prefab falls back to Plate. The caller still has to activate the spawner before
        // it counts down.
        spawner.Init(initialTimeout, prefab ?? Plate);
        return spawner;
    }

    /// <summary>A catcher standing at position (its own transform is its catch point), initialised with timeout.</summary>
    public ConveyorCatcher AddCatcher(Vector3 position, float timeout = 1f)
    {
        var obj = Engine.CreateObject("Catcher");
        obj.Transform.Position = position;
        // The projector is bound to the belt's spline before the catcher that uses it is created
        // and initialised.
        var projector = obj.AddComponent<SplineProjector>();
        projector.Spline = Spline;
        var catcher = obj.AddComponent(new ConveyorCatcher { Conveyor = Belt, SplineProjector = projector });
        catcher.Init(timeout);
        return catcher;
    }

    /// <summary>Puts an object on the belt at the point nearest position and steps until it has landed.</summary>
    public T PutOnBelt<T>(Template<T> template, Vector3 position) where T : ConveyorObject
    {
        var obj = Belt.Spawn(template, Point("Put-down point", position));
        // The jump lasts Belt.Offset, and 0.05 s is a margin of about three frames: 0.35 s with
        // the default offset. The rest of the scene moves on by the same time, so call this before
        // starting a measurement.
        Engine.RunFor(Belt.Offset + 0.05f);
        return obj;
    }

    /// <summary>
    /// The new() constraint lets one builder serve both ConveyorObject and its subclass
    /// PinnedObject. The follower sits on the same object, where tests fetch it with GetComponent.
    /// </summary>
    private static SceneObject BeltObject<T>(Engine engine, string name, bool pickup) where T : ConveyorObject, new()
    {
        var obj = engine.CreateObject(name);
        var follower = obj.AddComponent<SplineFollower>();
        // Puts the follower in the trigger group of the catchers, using the controller's own
        // constant so that the two cannot drift apart.
        follower.TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;
        obj.AddComponent(new T { IsPickup = pickup });
        return obj;
    }

    private static Material BeltMaterial()
    {
        // Made anew for each scene, so a boost that recolours it in one test leaves no trace in
        // another.
        var material = new Material("Belt");
        material.SetColor(ConveyorController.BELT_COLOR_PROPERTY, BeltAtRest);
        material.SetColor(ConveyorController.ARROWS_COLOR_PROPERTY, ArrowsAtRest);
        return material;
    }

    private static Vector3[] Ring(float radius)
    {
        var points = new Vector3[POINTS_PER_RING];
        // Sixteen points lie 22.5 degrees apart: i = 4 gives 90, and the last gives 337.5. The
        // start is not repeated at 360, because the spline is closed. Point i has the same angle
        // at any radius, so the morph channels correspond point by point.
        for (int i = 0; i < points.Length; i++)
            points[i] = At(360f * i / points.Length, radius);
        return points;
    }
}
