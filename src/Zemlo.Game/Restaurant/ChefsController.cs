using ZEMLO.ConveyorSystem;
using ZEMLO.Platform.Data;
using ZEMLO.StationSystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The chefs of one map. <see cref="Init"/> hands each chef its station's meals and shows every placeholder;
/// activation hires the first (chefs ladder) chefs and shows placeholder i where the belt size reaches i and
/// chef i is not hired, all at once; while active the ladders' rises do the same with animations; deactivation
/// hides every chef and shows every placeholder. Taps play the hired chefs' effects on every other tap.
/// </summary>
public class ChefsController : Component, IActivableComponent
{
    protected readonly List<Chef> _chefs = new();
    protected readonly List<Station> _chefPlaceholders = new();
    protected LevelConfig? _config;
    protected bool _isActivated;
    protected bool _tapReducer = true;

    private Action? _onChefUpgrade;
    private Action? _onSizeUpgrade;

    /// <summary>Where a chefs purchase is reported; set by the map builder; null reports nothing.</summary>
    public IPlayReports? Reports { get; set; }

    /// <summary>True between activation and deactivation.</summary>
    public bool IsActivated => _isActivated;

    /// <summary>The controller seen through its activation contract.</summary>
    public IActivableComponent AsIActivable => this;

    /// <summary>The map's belt; set by the map builder and kept as part of the controller's data, while each chef reads its own.</summary>
    public ConveyorController? Conveyor { get; init; }

    /// <summary>The chefs in station order; chef i cooks by the map's chef set i.</summary>
    public IReadOnlyList<Chef> Chefs
    {
        get => _chefs;
        init
        {
            _chefs.Clear();
            _chefs.AddRange(value);
        }
    }

    /// <summary>The placeholders; placeholder i stands where chef i would be, so there are as many as chefs.</summary>
    public IReadOnlyList<Station> ChefPlaceholders
    {
        get => _chefPlaceholders;
        init
        {
            _chefPlaceholders.Clear();
            _chefPlaceholders.AddRange(value);
        }
    }

    /// <summary>The map's configuration, known after <see cref="Init"/>.</summary>
    public LevelConfig? Config => _config;

    /// <summary>A new list of the hired chefs (station unlocked), in station order.</summary>
    public List<Chef> UnlockedChefs => UnlockedList.Of(_chefs, static item => item.IsUnlocked);

    /// <summary>
    /// Hands chef i the map's chef set i, plate interval and plate, then shows every placeholder with its
    /// animation. Chefs and data that do not fit (placeholders not one per chef, fewer chef sets than chefs, a
    /// meal ladder reaching past its meals, a chefs ladder outside 1 to the number of chefs, a meal without a
    /// model) raise a <see cref="ContentException"/> listing every fault, before anything changes.
    /// </summary>
    public virtual void Init(LevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var prefabs = Engine.GetSystem<RestaurantPrefabs>();
        Validate(config, prefabs);
        _config = config;
        var plate = prefabs.PlatePrefabOf(config);
        for (int i = 0; i < _chefs.Count; i++)
            _chefs[i].Init(config.ChefSets[i], config.InitialTimeForOnePlate, plate);
        for (int i = 0; i < _chefPlaceholders.Count; i++)
            _chefPlaceholders[i].Unlock(false);
    }

    /// <summary>Follows both ladders and sets chefs and placeholders from them at once.</summary>
    public virtual void OnActivate()
    {
        var config = RequireConfig();
        config.SizeUpgrades!.OnUpgrade.AddListener(_onSizeUpgrade ??= OnSizeUpgrade);
        config.ChefsUpgrades!.OnUpgrade.AddListener(_onChefUpgrade ??= OnChefUpgrade);
        ApplyChefs(instant: true);
        ApplyPlaceholders(instant: true);
        _isActivated = true;
    }

    /// <summary>Stops following the ladders, hides and stops every chef and shows every placeholder.</summary>
    public virtual void OnDeactivate()
    {
        _isActivated = false;
        if (_config is not null)
        {
            if (_onSizeUpgrade is not null)
                _config.SizeUpgrades?.OnUpgrade.RemoveListener(_onSizeUpgrade);
            if (_onChefUpgrade is not null)
                _config.ChefsUpgrades?.OnUpgrade.RemoveListener(_onChefUpgrade);
        }
        for (int i = 0; i < _chefs.Count; i++)
        {
            var chef = _chefs[i];
            chef.Station?.ToggleLock(false, true);
            chef.AsIActivable.SetActive(false);
            _chefPlaceholders[i].Unlock(false);
        }
    }

    /// <summary>On the first, third, fifth … tap every hired chef plays its tap effects; the others play nothing.</summary>
    public virtual void OnTap()
    {
        if (!_tapReducer)
        {
            _tapReducer = true;
            return;
        }
        for (int i = 0; i < _chefs.Count; i++)
        {
            if (_chefs[i].IsUnlocked)
                _chefs[i].PlayTapEffects();
        }
        _tapReducer = false;
    }

    private void OnChefUpgrade()
    {
        ApplyChefs(instant: false);
        OnSizeUpgrade();
        Reports?.ChefUpgraded();
    }

    private void OnSizeUpgrade() => ApplyPlaceholders(instant: false);

    // The first (chefs ladder) chefs are hired and cooking; the others are locked and idle.
    private void ApplyChefs(bool instant)
    {
        int hired = RequireConfig().ChefsUpgrades!.CurrentValue;
        for (int i = 0; i < _chefs.Count; i++)
        {
            var chef = _chefs[i];
            chef.Station?.ToggleLock(i < hired, instant);
            chef.AsIActivable.SetActive(i < hired);
        }
    }

    // A placeholder shows where the belt is big enough for chef i and chef i is not hired yet.
    private void ApplyPlaceholders(bool instant)
    {
        int size = RequireConfig().SizeUpgrades!.CurrentValue;
        for (int i = 0; i < _chefPlaceholders.Count; i++)
            _chefPlaceholders[i].ToggleLock(i <= size && !_chefs[i].IsUnlocked, instant);
    }

    private void Validate(LevelConfig config, RestaurantPrefabs prefabs)
    {
        var errors = new List<ContentError>();
        string where = config.ToString();
        if (_chefPlaceholders.Count != _chefs.Count)
            errors.Add(new ContentError(null, $"{Name} chefPlaceholders", $"{_chefs.Count} chefs but {_chefPlaceholders.Count} chef placeholders; placeholder i stands for chef i, so there must be one per chef"));
        for (int i = 0; i < _chefs.Count; i++)
        {
            if (_chefs[i] is null)
                errors.Add(new ContentError(null, $"{Name} chefs[{i}]", "the chef is missing"));
            else if (_chefs[i].Station is null)
                errors.Add(new ContentError(null, $"{Name} chefs[{i}]", "the chef has no station"));
        }
        for (int i = 0; i < _chefPlaceholders.Count; i++)
        {
            if (_chefPlaceholders[i] is null)
                errors.Add(new ContentError(null, $"{Name} chefPlaceholders[{i}]", "the chef placeholder is missing"));
        }
        if (!prefabs.HasPlatePrefab(config))
            errors.Add(new ContentError(null, where, "the map has no plate for its chefs"));
        if (config.ChefSets.Count < _chefs.Count)
            errors.Add(new ContentError(null, where + " chefSets", $"the map has {_chefs.Count} chef stations but only {config.ChefSets.Count} chef sets; every station needs one"));
        if (config.SizeUpgrades is null)
            errors.Add(new ContentError(null, where + " sizeUpgrades", "the chefs need the map's size ladder"));
        if (config.ChefsUpgrades is null)
            errors.Add(new ContentError(null, where + " chefsUpgrades", "the chefs need the map's chefs ladder"));
        else
            CheckChefsLadder(config.ChefsUpgrades, where, errors);
        for (int i = 0; i < _chefs.Count && i < config.ChefSets.Count; i++)
            CheckMealSet(config.ChefSets[i], $"{where} chefSets[{i}]", prefabs, errors);
        if (errors.Count > 0)
            throw new ContentException(errors);
    }

    private void CheckChefsLadder(IntUSO ladder, string where, List<ContentError> errors)
    {
        for (int rung = 0; rung < ladder.Upgrades.Count; rung++)
        {
            int chefs = ladder.Upgrades[rung].Value;
            if (chefs < 1 || chefs > _chefs.Count)
                errors.Add(new ContentError(null, where + " chefsUpgrades", $"rung {rung} of \"{ladder.Name}\" hires {chefs} chefs; it must be 1 to {_chefs.Count}, the number of chef stations"));
        }
    }

    private static void CheckMealSet(ChefSet? set, string where, RestaurantPrefabs prefabs, List<ContentError> errors)
    {
        if (set is null)
        {
            errors.Add(new ContentError(null, where, "the chef set is missing"));
            return;
        }
        if (set.Size < 1)
            errors.Add(new ContentError(null, where + ".size", $"a plate holds {set.Size} meals; it must hold at least 1"));
        if (set.Sets.Count == 0)
            errors.Add(new ContentError(null, where + ".sets", "the chef set has no meals to cook"));
        for (int m = 0; m < set.Sets.Count; m++)
        {
            if (set.Sets[m] is null)
                errors.Add(new ContentError(null, $"{where}.sets[{m}]", "the meal is missing"));
            else if (!prefabs.HasMealPrefab(set.Sets[m]))
                errors.Add(new ContentError(null, $"{where}.sets[{m}]", $"the meal \"{set.Sets[m].Name}\" has no model"));
        }
        if (set.Upgrades is null)
        {
            errors.Add(new ContentError(null, where + ".upgrades", "the chef set has no meal ladder"));
            return;
        }
        int limit = Math.Max(set.Size, 0) * set.Sets.Count;
        for (int rung = 0; rung < set.Upgrades.Upgrades.Count; rung++)
        {
            int index = set.Upgrades.Upgrades[rung].Value;
            if (index < 0 || index >= limit)
                errors.Add(new ContentError(null, where + ".upgrades", $"rung {rung} of \"{set.Upgrades.Name}\" selects meal index {index}; with {set.Sets.Count} meals of plate size {set.Size} it must be 0 to {limit - 1}"));
        }
    }

    private LevelConfig RequireConfig() =>
        _config ?? throw new InvalidOperationException($"{Name}: the chefs have no map configuration; call {nameof(Init)} first.");
}
