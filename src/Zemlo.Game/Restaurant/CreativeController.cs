using System.Collections;
using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Rendering;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Wasomi;

/// <summary>
/// Stages recordings: three fixed camera shots (default, chefs, clients) that outrank the maps' own cameras, a
/// simulated player tapping at a steady rhythm, and hungry clients showing their sad emoji all at once or one per
/// call. Nothing in the game calls it; its operations are bound to keys or buttons of a recording setup.
/// </summary>
public class CreativeController : Component
{
    /// <summary>Above the 100 a selected map gives its own camera, so a shot stays live until another shot.</summary>
    public const int SHOT_PRIORITY = 1000;
    public const int IDLE_SHOT_PRIORITY = 0;
    /// <summary>Seconds a client shown by <see cref="ShowOne"/> is not shown again.</summary>
    public const float SAD_REPEAT_GUARD = 2f;
    /// <summary>The render layer of the particle effects, hidden in the chefs' shot.</summary>
    public const string PARTICLES_LAYER = "Particles";

    protected bool _isTapping;
    protected RoutineHandle? _tapingRoutine;
    protected readonly List<Client> _sadClients = new();
    protected readonly List<Client> _alreadySadClients = new();


    /// <summary>Idle whole seconds that make a client ready to be sad. Set by the developer tools' scene builder.</summary>
    public int SecondsNotEaten { get; set; } = 3;

    /// <summary>Seconds between simulated taps (scaled time); the first tap comes one interval after the start. Set by the developer tools' scene builder.</summary>
    public float TapTiming { get; set; } = 0.3f;

    /// <summary>Seconds a timed tapping run lasts. Set by the developer tools' scene builder.</summary>
    public float TapTime { get; set; } = 5f;

    public VirtualCamera? DefaultCamera { get; set; }

    public VirtualCamera? ChefCamera { get; set; }

    public VirtualCamera? ClientCamera { get; set; }

    /// <summary>The camera whose culling mask the shots change; null uses the camera brain's main camera. Set by the developer tools' scene builder.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>A tapping run is under way.</summary>
    public bool IsTapping => _isTapping;

    /// <summary>Clients still queued for <see cref="ShowOne"/>, in seat order.</summary>
    public IReadOnlyList<Client> SadClients => _sadClients;

    /// <summary>Clients shown by <see cref="ShowOne"/> less than two seconds ago.</summary>
    public IReadOnlyList<Client> AlreadySadClients => _alreadySadClients;

    /// <summary>The default shot, particles drawn.</summary>
    public void Default() => Shoot(DefaultCamera, particlesVisible: true);

    /// <summary>The chefs' shot, particles hidden.</summary>
    public void Chef() => Shoot(ChefCamera, particlesVisible: false);

    /// <summary>The clients' shot, particles drawn.</summary>
    public void Client() => Shoot(ClientCamera, particlesVisible: true);

    /// <summary>Starts tapping (restarting a run under way without a gap); runs until <see cref="StopTaping"/>.</summary>
    public void StartTaping()
    {
        _isTapping = true;
        if (_tapingRoutine is { } running)
            StopRoutine(running);
        _tapingRoutine = StartRoutine(TapSim());
    }

    /// <summary>Starts tapping and stops it <see cref="TapTime"/> seconds later; that stop also ends a run restarted meanwhile.</summary>
    public void StartTapingTimed()
    {
        StartTaping();
        Invoke(nameof(StopTaping), TapTime);
    }

    /// <summary>Ends tapping; before any start it only clears the flag.</summary>
    public void StopTaping()
    {
        _isTapping = false;
        if (_tapingRoutine is { } running)
            StopRoutine(running);
    }

    /// <summary>Every unlocked client of the current map that is ready to be sad shows its sad emoji.</summary>
    public void ShowAll()
    {
        var clients = CurrentClients();
        if (clients is null)
            return;
        foreach (var client in clients.UnlockedClients)
            client.ShowSadIfHungry(SecondsNotEaten);
    }

    /// <summary>
    /// Shows the next hungry client of a queue built, in seat order, whenever it runs empty. A client shown less
    /// than two seconds ago is taken from the queue without being shown; a queued client that has eaten since shows nothing.
    /// </summary>
    public void ShowOne()
    {
        if (_sadClients.Count == 0)
        {
            var clients = CurrentClients();
            if (clients is not null)
            {
                foreach (var candidate in clients.UnlockedClients)
                {
                    if (candidate.IsReadyToBeSad(SecondsNotEaten))
                        _sadClients.Add(candidate);
                }
            }
            if (_sadClients.Count == 0)
                return;
        }
        var client = _sadClients[0];
        _sadClients.RemoveAt(0);
        if (_alreadySadClients.Contains(client))
            return;
        _alreadySadClients.Add(client);
        StartRoutine(HelperMethods.WaitAndDo(SAD_REPEAT_GUARD, () => _alreadySadClients.Remove(client)));
        client.ShowSadIfHungry(SecondsNotEaten);
    }

    // Switching off ends the routines: the tapping run and the two-second guards with them.
    protected override void OnDisabled()
    {
        _isTapping = false;
        _alreadySadClients.Clear();
    }

    private IEnumerator TapSim()
    {
        var wait = Wait.Seconds(TapTiming);
        while (_isTapping)
        {
            yield return wait;
            LevelsManager.Instance?.OnTap();
        }
    }

    private static ClientsController? CurrentClients() => LevelsManager.Instance?.CurrentLevel?.Clients;

    private void Shoot(VirtualCamera? live, bool particlesVisible)
    {
        SetPriority(DefaultCamera, live);
        SetPriority(ChefCamera, live);
        SetPriority(ClientCamera, live);
        var camera = MainCamera ?? Engine.GetSystem<CameraBrain>().MainCamera;
        int layer = Layers.NameToLayer(PARTICLES_LAYER);
        // A project without the layer keeps its mask as it is.
        if (camera is not null && layer >= 0)
            camera.SetLayerVisible(layer, particlesVisible);
    }

    private static void SetPriority(VirtualCamera? camera, VirtualCamera? live)
    {
        if (camera is not null)
            camera.Priority = ReferenceEquals(camera, live) ? SHOT_PRIORITY : IDLE_SHOT_PRIORITY;
    }
}
