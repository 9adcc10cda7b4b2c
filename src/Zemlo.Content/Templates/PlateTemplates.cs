using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.Content.Templates;

/// <summary>
/// Recipes of the plates that ride the belt: a white dish with a coloured rim, meal slots laid out for one to four
/// meals under its meals holder, a follower on the catchers' trigger group, and a puff of crumbs when it leaves.
/// </summary>
public static class PlateTemplates
{
    /// <summary>Radius of the dish in world units.</summary>
    public const float PLATE_RADIUS = 0.45f;

    private const float SLOT_HEIGHT = 0.045f;
    private static readonly Color PlateWhite = new(245 / 255f, 245 / 255f, 240 / 255f);
    private static readonly Color DefaultRim = new(200 / 255f, 40 / 255f, 60 / 255f);

    /// <summary>
    /// A plate with the rim colour of its price tier; leaving the belt plays <paramref name="crumbs"/> when given.
    /// Each copy plays the plate cue <paramref name="landingTime"/> seconds after it is put out (its hop onto the belt).
    /// </summary>
    public static Template<MealsPlate> Plate(string id = "plate", Color? rim = null, Template<ParticleEffect>? crumbs = null,
        float landingTime = 0f) =>
        new(id, engine => Build(engine, rim ?? DefaultRim, crumbs ?? Crumbs(id + "-crumbs"), landingTime));

    /// <summary>The small puff spawned where a plate leaves the scene.</summary>
    public static Template<ParticleEffect> Crumbs(string id = "plate-crumbs") => new(id, engine =>
    {
        var obj = engine.CreateObject("Plate crumbs");
        ParticleBursts.Configure(obj.AddComponent<ParticleEffect>(), PlateWhite, 8, lifetimeMax: 0.6f,
            new Vector3(-0.6f, 0.8f, -0.6f), new Vector3(0.6f, 1.6f, 0.6f), sizeMin: 0.04f, sizeMax: 0.08f);
        return obj;
    });

    private static SceneObject Build(Engine engine, Color rim, Template<ParticleEffect> crumbs, float landingTime)
    {
        var root = BeltRider.Root(engine, "Plate");

        // The dish itself is in the rim's colour; a white disc over it leaves a coloured ring round the edge.
        MeshPiece.Add(engine, root.Transform, "Rim", "cylinder", Vector3.Zero, new Vector3(PLATE_RADIUS * 2f, 0.03f, PLATE_RADIUS * 2f), rim);
        MeshPiece.Add(engine, root.Transform, "Dish", "disc", new Vector3(0f, 0.04f, 0f), new Vector3(PLATE_RADIUS * 1.64f, 1f, PLATE_RADIUS * 1.64f), PlateWhite);

        var holder = engine.CreateObject("Meals", root.Transform).Transform;
        holder.LocalPosition = new Vector3(0f, SLOT_HEIGHT, 0f);
        const float r = PLATE_RADIUS * 0.5f;
        var single = Slot(engine, holder, "One", Vector3.Zero);
        var two = new[]
        {
            Slot(engine, holder, "Two 1", new Vector3(-r, 0f, 0f)),
            Slot(engine, holder, "Two 2", new Vector3(r, 0f, 0f)),
        };
        var three = new[]
        {
            Slot(engine, holder, "Three 1", new Vector3(0f, 0f, r)),
            Slot(engine, holder, "Three 2", new Vector3(-r * 0.87f, 0f, -r * 0.5f)),
            Slot(engine, holder, "Three 3", new Vector3(r * 0.87f, 0f, -r * 0.5f)),
        };
        var four = new[]
        {
            Slot(engine, holder, "Four 1", new Vector3(-r * 0.7f, 0f, r * 0.7f)),
            Slot(engine, holder, "Four 2", new Vector3(r * 0.7f, 0f, r * 0.7f)),
            Slot(engine, holder, "Four 3", new Vector3(-r * 0.7f, 0f, -r * 0.7f)),
            Slot(engine, holder, "Four 4", new Vector3(r * 0.7f, 0f, -r * 0.7f)),
        };

        root.AddComponent(new MealsPlate
        {
            DespawnParticles = crumbs,
            MealsHolder = holder,
            SingleMeal = single,
            TwoMeals = two,
            ThreeMeals = three,
            FourMeals = four,
        });
        root.AddComponent(new SpawnSoundCue { Cue = GameSoundCues.PLATE, Delay = landingTime });
        return root;
    }

    private static Transform Slot(Engine engine, Transform holder, string name, Vector3 localPosition)
    {
        var slot = engine.CreateObject("Slot " + name, holder).Transform;
        slot.LocalPosition = localPosition;
        return slot;
    }
}
