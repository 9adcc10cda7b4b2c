using ZEMLO.ConveyorSystem;
using ZEMLO.Platform.Splines;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The seats of one map. Order of use: <see cref="Init"/> with the map's configuration, then activation through
/// <see cref="AsIActivable"/>. While activated it opens as many seats, in list order, as the clients ladder allows
/// and follows the ladder's upgrades; <see cref="SpawnBigClient"/> makes the seat that earned most since the last
/// clients upgrade big.
/// </summary>
public class ClientsController : Component, IActivableComponent
{
    protected readonly List<Client> _clientPrefabs = new();
    protected readonly List<Client> _clients = new();
    protected LevelConfig? _config;
    protected bool _isActivated;

    private readonly Action _onClientUpgrade;

    /// <summary>Where a summoned big client and a clients purchase are reported; set by the map builder; null reports nothing.</summary>
    public IPlayReports? Reports { get; set; }

    public ClientsController() => _onClientUpgrade = OnClientUpgrade;

    /// <summary>Kept as part of the clients controller's data so a builder can group the seats' objects with it; nothing reads it.</summary>
    public List<Client> ClientPrefabs => _clientPrefabs;

    /// <summary>The map's belt. Set by the map builder.</summary>
    public ConveyorController? Conveyor { get; init; }

    /// <summary>The seats of the map in unlocking order. Set by the map builder.</summary>
    public List<Client> Clients => _clients;

    /// <summary>The map's configuration given to <see cref="Init"/>; null before.</summary>
    public LevelConfig? Config => _config;

    public bool IsActivated => _isActivated;

    public IActivableComponent AsIActivable => this;

    /// <summary>The belt's spline.</summary>
    public Spline SplineComp =>
        (Conveyor ?? throw new InvalidOperationException($"Clients '{Name}' have no belt.")).Spline;

    /// <summary>A new list of the seats whose station is unlocked, in list order.</summary>
    public List<Client> UnlockedClients => UnlockedList.Of(_clients, static item => item.IsUnlocked);

    /// <summary>
    /// Hands every seat the map's economy (time of one meal, plates per tip, tip size, coin lifetime). Refuses a
    /// configuration without a clients ladder and a seat list with a gap.
    /// </summary>
    public virtual void Init(LevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.ClientsUpgrades is null)
            throw new ArgumentException($"Map configuration '{config.Id}' has no clients ladder.", nameof(config));
        for (int i = 0; i < _clients.Count; i++)
        {
            if (_clients[i] is null)
                throw new InvalidOperationException($"Clients '{Name}': seat {i} of the list is empty.");
        }
        _config = config;
        for (int i = 0; i < _clients.Count; i++)
            _clients[i].Init(config.InitialTimeForOneMeal, config.PlatesForTip, config.TipSize, config.TipTimeout);
    }

    /// <summary>Follows the clients ladder and opens its number of seats at once, in list order; the others are locked.</summary>
    public virtual void OnActivate()
    {
        var ladder = ClientsLadder;
        ladder.OnUpgrade.AddListener(_onClientUpgrade);
        OpenSeats(ladder.CurrentValue, instant: true);
        _isActivated = true;
    }

    /// <summary>Stops following the ladder and locks and deactivates every seat at once.</summary>
    public virtual void OnDeactivate()
    {
        _isActivated = false;
        _config?.ClientsUpgrades?.OnUpgrade.RemoveListener(_onClientUpgrade);
        OpenSeats(0, instant: true);
    }

    /// <summary>
    /// Makes the unlocked seat with the highest recent profit big for the map's big-client time (the first listed
    /// among equals, busy or not); nothing without an unlocked seat or while a big phase is under way.
    /// </summary>
    public virtual void SpawnBigClient()
    {
        Client? best = null;
        for (int i = 0; i < _clients.Count; i++)
        {
            var client = _clients[i];
            if (!client.IsUnlocked)
                continue;
            if (client.IsBecomingBig)
                return;
            if (best is null || client.ProfitRecent > best.ProfitRecent)
                best = client;
        }
        if (best is null)
            return;
        best.BecomeBig(RequiredConfig.SumoActiveTimeout);
        Reports?.SumoSpawned();
    }

    // A newly opened seat plays its unlock animation; every seat starts its recent earnings afresh, so the big
    // client is chosen from what was earned with the present number of seats.
    private void OnClientUpgrade()
    {
        OpenSeats(ClientsLadder.CurrentValue, instant: false);
        for (int i = 0; i < _clients.Count; i++)
            _clients[i].ResetRecentStats();
        Reports?.ClientsUpgraded();
    }

    // The first open seats in list order are unlocked and active, the others locked and inactive; instant skips
    // the unlock and lock animations.
    private void OpenSeats(int open, bool instant)
    {
        for (int i = 0; i < _clients.Count; i++)
        {
            var client = _clients[i];
            client.Station!.ToggleLock(i < open, instant);
            client.AsIActivable.SetActive(i < open);
        }
    }

    private LevelConfig RequiredConfig =>
        _config ?? throw new InvalidOperationException($"Clients '{Name}' are used before {nameof(Init)}.");

    private IntUSO ClientsLadder => RequiredConfig.ClientsUpgrades!;
}
