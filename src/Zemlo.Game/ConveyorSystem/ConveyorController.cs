using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// The belt of one map: the objects riding its spline at one common speed (the speed ladder's value plus a short
/// tap boost), its size (a morph channel chosen by the size ladder), the scroll of its texture and the boost colours.
/// Order of use: <see cref="Init"/> once, then <see cref="OnActivate"/> (listens to both ladders, scrolls, applies
/// speed, then size at once) and <see cref="OnDeactivate"/> (stops listening, clears, speed 0, last size rung at
/// once), any number of times, through <see cref="AsIActivable"/>. The map builder sets the settings; the boost,
/// the look and the size are small parts of the belt (see README.md of this folder).
/// </summary>
public class ConveyorController : Component, IActivableComponent
{
    public const string BELT_COLOR_PROPERTY = "_Color_1";
    public const string ARROWS_COLOR_PROPERTY = "_Color_2";
    public const float SPEED_DOWN_DELAY = 0.5f;
    public const float SIZE_MORPH_TIME = 0.3f;
    public const int CATCHER_TRIGGER_GROUP = 0;

    private Spline? _spline;
    private SplineMorph? _splineMorph;
    private SplineMesh? _beltSplineMesh;
    private readonly GameEvent<float> _onSpeedUpdate = new();
    private readonly GameEvent _onSizeUpdate = new();
    private readonly GameEvent _onSpeedUp = new();

    protected float _currentSpeed;
    protected float _baseSpeed;
    protected int _currentSize;
    protected readonly List<ConveyorObject> _conveyorObjects = new();
    protected readonly List<SplineTrigger> _catcherTriggers = new();
    protected LevelConfig? _config;
    protected bool _isActivated;
    protected bool _isSpeedUp;

    private readonly BeltBoost _boost;
    private readonly BeltLook _look;
    private readonly BeltSize _size;
    // Made once so that listening allocates nothing after the first use.
    private readonly Action _onSpeedUpgradeListener;
    private readonly Action _onSizeUpgradeListener;
    private readonly List<ConveyorObject> _clearing = new();
    private readonly SpawnPointProjections _projections;

    /// <summary>Where speed and size purchases are reported; set by the map builder; null reports nothing.</summary>
    public IPlayReports? Reports { get; set; }

    public ConveyorController()
    {
        _onSpeedUpgradeListener = OnSpeedUpgrade;
        _onSizeUpgradeListener = OnSizeUpgrade;
        _boost = new BeltBoost(this, SpeedDown);
        _look = new BeltLook(this);
        _size = new BeltSize(this, _onSizeUpdate);
        _projections = new SpawnPointProjections(this);
    }

    /// <summary>Half-length, in world units along the belt, of the stretch that must be free before a put-down.</summary>
    public float Spacing { get; init; }

    /// <summary>Seconds an object takes to jump onto or off the belt; also the look-ahead of the check zone.</summary>
    public float Offset { get; init; }

    /// <summary>Seconds of the rise into the tap boost (speed and colours).</summary>
    public float SpeedupTime { get; init; } = 0.2f;

    /// <summary>Seconds of the fall back from the tap boost.</summary>
    public float SpeedDownTime { get; init; } = 0.2f;

    /// <summary>The path of the belt; objects follow it, catcher triggers sit on it.</summary>
    public Spline Spline { get => _spline ?? throw Missing(nameof(Spline)); init => _spline = value; }

    /// <summary>Blends the spline between the belt sizes; channel i is the shape of size i.</summary>
    public SplineMorph SplineMorph { get => _splineMorph ?? throw Missing(nameof(SplineMorph)); init => _splineMorph = value; }

    /// <summary>The drawn belt: material 0 the border, material 1 the surface with "_Color_1" and "_Color_2".</summary>
    public SplineMesh BeltSplineMesh { get => BeltMesh; init => _beltSplineMesh = value; }

    /// <summary>Parent of spawned belt objects; null spawns them at the root of the active scene.</summary>
    public Transform? ConveyorObjectsParent { get; init; }

    public Color DefaultBeltBorderColor { get; init; } = Color.White;

    public Color DefaultBeltColor { get; init; } = Color.White;

    public Color DefaultBeltArrowsColor { get; init; } = Color.White;

    public Color SpeedupBeltBorderColor { get; init; } = Color.White;

    public Color SpeedupBeltColor { get; init; } = Color.White;

    public Color SpeedupBeltArrowsColor { get; init; } = Color.White;

    /// <summary>Played when the speed ladder is upgraded; null for none.</summary>
    public ParticleEffect? SpeedUpgradeParticles { get; init; }

    /// <summary>Raised with the new current speed on every speed change, also at every step of a boost.</summary>
    public GameEvent<float> OnSpeedUpdate => _onSpeedUpdate;

    /// <summary>Raised once a new size is applied and the belt mesh's repeat count follows it.</summary>
    public GameEvent OnSizeUpdate => _onSizeUpdate;

    /// <summary>Raised when a tap boost starts (not when a running one is prolonged).</summary>
    public GameEvent OnSpeedUp => _onSpeedUp;

    /// <summary>Base speed plus boost: the follow speed of every object on the belt, in world units per second.</summary>
    public float CurrentSpeed => _currentSpeed;

    /// <summary>The speed ladder's value while activated; 0 while deactivated.</summary>
    public float BaseSpeed => _baseSpeed;

    /// <summary>The present height of the tap boost, between 0 and the map's TapSpeedUp.</summary>
    public float AdditionalSpeed => _boost.Height;

    /// <summary>The tap boost is on (kept through a deactivation).</summary>
    public bool IsSpeedUp => _isSpeedUp;

    /// <summary>The morph channel shown; equal to the channel count when every channel has weight 0.</summary>
    public int CurrentSize => _currentSize;

    /// <summary>The objects on the belt, in put-down order; one taken off by <see cref="Remove"/> leaves it.</summary>
    public IReadOnlyList<ConveyorObject> ConveyorObjects => _conveyorObjects;

    /// <summary>Every trigger made by <see cref="CreateCatcherTrigger"/>, in creation order.</summary>
    public IReadOnlyList<SplineTrigger> CatcherTriggers => _catcherTriggers;

    /// <summary>The map's configuration given to <see cref="Init"/>.</summary>
    public LevelConfig? Config => _config;

    public bool IsActivated => _isActivated;

    public IActivableComponent AsIActivable => this;

    private SplineMesh BeltMesh => _beltSplineMesh ?? throw Missing(nameof(BeltSplineMesh));

    private LevelConfig RequiredConfig =>
        _config ?? throw new InvalidOperationException($"{Name}: the belt needs {nameof(Init)} with the map's configuration before it is activated.");

    private FloatUSO SpeedLadder => RequiredConfig.SpeedUpgrades ?? throw new InvalidOperationException($"{_config} has no speed ladder.");

    private IntUSO SizeLadder => RequiredConfig.SizeUpgrades ?? throw new InvalidOperationException($"{_config} has no size ladder.");

    /// <summary>Stores the map's configuration; called once before the first activation.</summary>
    public virtual void Init(LevelConfig config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Listens to the speed and size ladders, starts the scroll, applies the ladder's speed, then its size at once.</summary>
    public virtual void OnActivate()
    {
        SpeedLadder.OnUpgrade.AddListener(_onSpeedUpgradeListener);
        SizeLadder.OnUpgrade.AddListener(_onSizeUpgradeListener);
        _look.FollowComfort(true);
        UpdateBeltTween();
        UpdateSpeed(SpeedLadder.CurrentValue);
        UpdateSize(SizeLadder.CurrentValue);
        _isActivated = true;
    }

    /// <summary>Stops listening, clears the belt, sets speed 0 (the boost stays) and shows the last size rung at once.</summary>
    public virtual void OnDeactivate()
    {
        _isActivated = false;
        SpeedLadder.OnUpgrade.RemoveListener(_onSpeedUpgradeListener);
        SizeLadder.OnUpgrade.RemoveListener(_onSizeUpgradeListener);
        _look.FollowComfort(false);
        Clear();
        UpdateSpeed(0f);
        UpdateSize(SizeLadder.LastValue);
    }

    /// <summary>
    /// Takes a copy of the template from the pool at spawnPoint (under the objects' parent) and sends it jumping
    /// onto the nearest point of the belt in <see cref="Offset"/> seconds; the copy joins the end of the list.
    /// </summary>
    public virtual ConveyorObject Spawn(Template convObj, Transform spawnPoint)
    {
        ArgumentNullException.ThrowIfNull(convObj);
        var sample = _projections.Of(spawnPoint);
        var pool = Engine.GetSystem<ObjectPool>();
        var spawned = pool.Spawn(convObj, spawnPoint.Position, spawnPoint.Rotation, ConveyorObjectsParent);
        var copy = spawned.GetComponent<ConveyorObject>();
        if (copy is null)
        {
            pool.Despawn(spawned);
            throw new InvalidOperationException($"Template '{convObj.Id}' put on {Name} carries no {nameof(ConveyorObject)}.");
        }
        copy.Init(this);
        copy.MoveToConveyor(sample, Offset);
        _conveyorObjects.Add(copy);
        return copy;
    }

    /// <summary>As <see cref="Spawn(Template, Transform)"/>, typed by the template.</summary>
    public T Spawn<T>(Template<T> convObj, Transform spawnPoint) where T : ConveyorObject => (T)Spawn((Template)convObj, spawnPoint);

    /// <summary>Sends the object off the belt towards targetPoint and drops it from the list; false when it was not on it (it still leaves).</summary>
    public virtual bool Remove(ConveyorObject convObj, Transform targetPoint)
    {
        convObj.MoveOffConveyor(targetPoint, Offset);
        return _conveyorObjects.Remove(convObj);
    }

    /// <summary>
    /// True when no object on the belt lies in [left, right]; when left is not below right the stretch wraps over
    /// the end of the spline (percents ≥ left or ≤ right). An empty belt is always free.
    /// </summary>
    public virtual bool CheckSpawnAvailability(double left, double right)
    {
        var objects = _conveyorObjects;
        bool wraps = left >= right;
        for (int i = 0; i < objects.Count; i++)
        {
            double p = MeetingPos(objects[i]);
            if (wraps ? p >= left || p <= right : p >= left && p <= right)
                return false;
        }
        return true;
    }

    // Where an object stands in the frame of a check zone: a zone holds what the belt carries onto a spawn point
    // during a jump, so an object still jumping on counts where a point of the belt that meets it on its landing
    // stands now, upstream of its landing by the distance the belt covers in the rest of its jump; counted where it
    // hovers, a plate put down just upstream of another chef would block that chef for its whole jump.
    private double MeetingPos(ConveyorObject obj)
    {
        float rest = obj.LandingSecondsLeft;
        if (rest <= 0f)
            return obj.SplinePos;
        float back = _currentSpeed * rest;
        return back >= 0
            ? Spline.Travel(obj.LandingPos, back, SplineDirection.Backward)
            : Spline.Travel(obj.LandingPos, -back, SplineDirection.Forward);
    }

    /// <summary>
    /// The check zone of a spawn point: centred upstream of its projection by the distance the belt covers in
    /// <see cref="Offset"/> seconds at the present speed, <see cref="Spacing"/> to either side, wrapped into 0..1.
    /// </summary>
    public virtual ConveyorCheckZone CalculateSpawnOffsetpoint(Transform worldPoint)
    {
        // The zone is measured in world units along the belt around its own centre. A spline's percent is not
        // proportional to length (segments differ in length), so widths taken at percent 0 and moved to another
        // place would shrink or stretch there and let plates land on one another.
        var spline = Spline;
        double p = _projections.Of(worldPoint).Percent;
        float ahead = _currentSpeed * Offset;
        double c = ahead >= 0
            ? spline.Travel(p, ahead, SplineDirection.Backward)
            : spline.Travel(p, -ahead, SplineDirection.Forward);
        double left = spline.Travel(c, Spacing, SplineDirection.Backward);
        double right = spline.Travel(c, Spacing, SplineDirection.Forward);
        if (Spacing <= 0)
            left = right = c;
        return new ConveyorCheckZone(left, right, spline.Evaluate(c));
    }

    /// <summary>Adds a trigger of the catchers' group at the projection of catcherPoint and returns it.</summary>
    public virtual SplineTrigger CreateCatcherTrigger(Transform catcherPoint, CrossingType type)
    {
        var sample = ProjectOnSpline(catcherPoint);
        var trigger = Spline.AddTrigger(CATCHER_TRIGGER_GROUP, sample.Percent, type);
        _catcherTriggers.Add(trigger);
        return trigger;
    }

    /// <summary>Moves the trigger to the projection of catcherPoint on the belt's present shape.</summary>
    public virtual void UpdateTrigger(SplineTrigger trigger, Transform catcherPoint) =>
        trigger.Percent = ProjectOnSpline(catcherPoint).Percent;

    /// <summary>The sample of the whole spline nearest to the point's world position.</summary>
    public virtual SplineSample ProjectOnSpline(Transform worldPoint) => Spline.Project(worldPoint.Position);

    /// <summary>
    /// Shows size (clamped to 0..channel count; the count itself gives every channel weight 0). While activated the
    /// weights morph over 0.3 s, then the repeat count is logged and set; otherwise they are set and the spline
    /// rebuilt at once, and the repeat count follows at the next physics step. Either way <see cref="OnSizeUpdate"/> follows.
    /// </summary>
    public virtual void UpdateSize(int size)
    {
        _currentSize = Math.Clamp(size, 0, SplineMorph.ChannelCount);
        _size.Show(_currentSize, animated: _isActivated);
    }

    /// <summary>
    /// Sets the base speed; the current speed is it plus the boost. Rebuilds the scroll when the sign changed,
    /// raises <see cref="OnSpeedUpdate"/>, paces the scroll by |current speed| and hands the speed to every object.
    /// </summary>
    public virtual void UpdateSpeed(float speed)
    {
        bool signChanged = Sign(speed) != Sign(_baseSpeed);
        _baseSpeed = speed;
        _currentSpeed = _boost.Height + speed;
        if (signChanged)
            UpdateBeltTween();
        _onSpeedUpdate.Invoke(_currentSpeed);
        _look.PaceScroll(_currentSpeed);
        var objects = _conveyorObjects;
        for (int i = 0; i < objects.Count; i++)
            objects[i].UpdateSpeed(_currentSpeed);
    }

    /// <summary>Applies the present base speed again (after a boost step, say).</summary>
    public void UpdateSpeed() => UpdateSpeed(_baseSpeed);

    /// <summary>Removes every object from the belt in list order, each its own way, then empties the list.</summary>
    public virtual void Clear()
    {
        // Removal may reach back into the belt, so it walks a copy.
        _clearing.AddRange(_conveyorObjects);
        _conveyorObjects.Clear();
        try
        {
            for (int i = 0; i < _clearing.Count; i++)
                _clearing[i].Remove();
        }
        finally
        {
            _clearing.Clear();
        }
    }

    /// <summary>Starts or prolongs the tap boost: it falls 0.5 s of scaled time after the last tap. A deactivated belt does not boost, but the fall is still scheduled.</summary>
    public virtual void OnTap()
    {
        SpeedUp();
        _boost.FallAfter(SPEED_DOWN_DELAY);
    }

    private void OnSpeedUpgrade()
    {
        UpdateSpeed(SpeedLadder.CurrentValue);
        SpeedUpgradeParticles?.Play();
        Reports?.SpeedUpgraded();
    }

    private void OnSizeUpgrade()
    {
        UpdateSize(SizeLadder.CurrentValue);
        Reports?.SizeUpgraded();
    }

    private void UpdateBeltTween() => _look.RestartScroll(_currentSpeed);

    private void SpeedUp()
    {
        if (_isSpeedUp || !_isActivated)
            return;
        _isSpeedUp = true;
        var materials = _look.Materials();
        _onSpeedUp.Invoke();
        _boost.MoveTo(RequiredConfig.TapSpeedUp, SpeedupTime);
        _look.TurnTo(materials, SpeedupBeltBorderColor, SpeedupBeltColor, SpeedupBeltArrowsColor, SpeedupTime);
    }

    private void SpeedDown()
    {
        if (!_isSpeedUp || !_isActivated)
            return;
        _isSpeedUp = false;
        var materials = _look.Materials();
        _boost.MoveTo(0f, SpeedDownTime);
        _look.TurnTo(materials, DefaultBeltBorderColor, DefaultBeltColor, DefaultBeltArrowsColor, SpeedDownTime);
    }

    private static int Sign(float value) => value >= 0f ? 1 : -1;

    private InvalidOperationException Missing(string what) => new($"{Name}: the belt has no {what} set.");
}
