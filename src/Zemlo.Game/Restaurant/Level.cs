using System.Collections;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Wasomi;

/// <summary>
/// One restaurant map. Order of use: <see cref="Init"/> once (belt, chefs, clients get the configuration, the
/// passive income routine starts); then <see cref="Select"/> (camera to the front, activation when bought) and
/// <see cref="Deselect"/> (camera back, deactivation 0.25 s later); <see cref="Purchase"/> buys and selects;
/// <see cref="Reset"/> returns it to its first state. A map without configuration is a placeholder that never runs.
/// </summary>
public class Level : Component, IActivableComponent, ISelectableComponent
{
    public const int SELECTED_CAMERA_PRIORITY = 100;
    public const int DESELECTED_CAMERA_PRIORITY = -100;
    public const float DEACTIVATION_DELAY = 0.25f;
    public const float PASSIVE_INCOME_INTERVAL = 1f;


    protected bool _isActivated;
    protected bool _isInited;
    protected bool _isSelected;
    protected long _passiveIncomeValue;
    protected readonly GameEvent _onSelected = new();
    protected RoutineHandle _passiveIncomeCoroutine;
    private RoutineHandle _pendingDeactivation;

    /// <summary>The map's economy; null makes the map a placeholder.</summary>
    public LevelConfig? Config { get; init; }

    /// <summary>The map's camera: priority 100 while selected, -100 otherwise.</summary>
    public VirtualCamera? Camera { get; init; }

    public ConveyorController? Conveyor { get; init; }

    public ChefsController? Chefs { get; init; }

    public ClientsController? Clients { get; init; }

    public bool IsActivated => _isActivated;

    public bool IsSelected => _isSelected;

    public bool IsInited => _isInited;

    /// <summary>The map is bought; the setter only stores the value.</summary>
    public bool IsPurchased { get; set; }

    /// <summary>The amount earned every second while bought and off screen.</summary>
    public long PassiveIncomeValue => _passiveIncomeValue;

    public GameEvent OnSelected => _onSelected;

    public IActivableComponent AsIActivable => this;

    /// <summary>Once: hands the configuration to belt, chefs and clients and starts the passive income. A second call, or a placeholder, does nothing.</summary>
    public virtual void Init(bool isPurchased)
    {
        if (_isInited || Config is null)
            return;
        Conveyor?.Init(Config);
        Chefs?.Init(Config);
        Clients?.Init(Config);
        _passiveIncomeValue = Config.PassiveIncome;
        _passiveIncomeCoroutine = StartRoutine(PassiveIncomeTimed());
        IsPurchased = isPurchased;
        _isInited = true;
    }

    /// <summary>Becomes the selected map (the others are deselected), starts when bought, takes the camera.</summary>
    public virtual void Select()
    {
        // A deactivation still pending from an earlier Deselect would stop the map that is on screen again.
        StopRoutine(_pendingDeactivation);
        _pendingDeactivation = default;
        _isSelected = true;
        _onSelected.Invoke();
        AsIActivable.SetActive(true);
        if (Camera is not null)
            Camera.Priority = SELECTED_CAMERA_PRIORITY;
    }

    /// <summary>Gives the camera away at once and stops the map 0.25 s later.</summary>
    public virtual void Deselect()
    {
        _isSelected = false;
        if (Camera is not null)
            Camera.Priority = DESELECTED_CAMERA_PRIORITY;
        StopRoutine(_pendingDeactivation);
        _pendingDeactivation = StartRoutine(HelperMethods.WaitAndDo(DEACTIVATION_DELAY, () => AsIActivable.SetActive(false)));
    }

    /// <summary>Starts belt, chefs and clients, in this order, only when the map is initialised and bought.</summary>
    public virtual void OnActivate()
    {
        if (!_isInited || !IsPurchased)
            return;
        Conveyor?.AsIActivable.SetActive(true);
        Chefs?.AsIActivable.SetActive(true);
        Clients?.AsIActivable.SetActive(true);
        _isActivated = true;
    }

    /// <summary>Stops belt, chefs and clients and takes the passive income from the upgrades bought so far.</summary>
    public virtual void OnDeactivate()
    {
        if (!_isInited)
            return;
        _isActivated = false;
        _passiveIncomeValue = Config!.PassiveIncome;
        Conveyor?.AsIActivable.SetActive(false);
        Chefs?.AsIActivable.SetActive(false);
        Clients?.AsIActivable.SetActive(false);
    }

    /// <summary>Marks the map bought and selects it.</summary>
    public virtual void Purchase()
    {
        IsPurchased = true;
        Select();
    }

    /// <summary>A tap of the player: the belt first, then the chefs.</summary>
    public virtual void OnTap()
    {
        Conveyor?.OnTap();
        Chefs?.OnTap();
    }

    /// <summary>
    /// Back to the first state: not bought, deactivated, every ladder of the map at its start, belt empty. The passive
    /// income restarts from the reset configuration, so the map earns again once it is bought again.
    /// </summary>
    public virtual void Reset()
    {
        if (Config is null)
            return;
        IsPurchased = false;
        StopRoutine(_passiveIncomeCoroutine);
        OnDeactivate();
        Config.ResetAll();
        Conveyor?.Clear();
        _passiveIncomeValue = Config.PassiveIncome;
        if (_isInited)
            _passiveIncomeCoroutine = StartRoutine(PassiveIncomeTimed());
    }

    /// <summary>Every second: pays the passive income while the map is bought, off screen and not running.</summary>
    protected virtual IEnumerator PassiveIncomeTimed()
    {
        var wait = Wait.Seconds(PASSIVE_INCOME_INTERVAL);
        while (true)
        {
            yield return wait;
            if (_isInited && IsPurchased && !_isSelected && !_isActivated)
            {
                Config!.MainCurrency!.Credit(_passiveIncomeValue, IncomeSource.PassiveIncome);
            }
        }
    }
}
