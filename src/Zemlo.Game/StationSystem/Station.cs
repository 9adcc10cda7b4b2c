using System.Numerics;
using ZEMLO.PopupSystem;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.StationSystem;

/// <summary>
/// A place that can be locked or unlocked; shown means unlocked, hidden means locked. It is created hidden, off
/// and with its dependent components disabled, whatever its lock; the first <see cref="UpdateState"/> (from a
/// controller or the first run) brings the look in line. Components are enabled when a show ends and disabled
/// when a hide starts; an animated unlock plays an effect 0.1 s after it starts.
/// </summary>
public class Station : PopupBase
{
    private const float UNLOCK_EFFECT_DELAY = 0.1f;
    private const float UNLOCK_EFFECT_LIFETIME = 3f;

    protected bool _isUnlocked;
    protected readonly List<Component> _dependentComponents = new();
    protected readonly List<Component> _activableComponents = new();
    protected bool _isInited;

    private Action? _playUnlockEffect;

    /// <summary>The lock; writing sets it only, without bringing the look in line.</summary>
    public virtual bool IsUnlocked
    {
        get => _isUnlocked;
        set => _isUnlocked = value;
    }

    /// <summary>Enabled when a show ends, disabled when a hide starts, in list order. Set by the map builder.</summary>
    public List<Component> DependentComponents => _dependentComponents;

    /// <summary>Objects of the station's scene that are not switched with it; kept as part of the station's data so a builder can group them with the station, but the station never reads it.</summary>
    public List<Component> ActivableComponents => _activableComponents;

    /// <summary>The effect played on an animated unlock. Set by the map builder; may be empty.</summary>
    public Template<ParticleEffect>? UnlockParticlePrefab { get; set; }

    /// <summary>Where the effect stands relative to the station, in world axes. Set by the map builder.</summary>
    public Vector3 ParticleOffset { get; set; }

    /// <summary>False until the first <see cref="UpdateState"/>.</summary>
    public bool IsInited => _isInited;

    /// <summary>Forces a hidden start with the object switched on and off by the transitions, then builds the popup.</summary>
    protected override void OnCreated()
    {
        IsShownOnAwake = false;
        WithSetActive = true;
        _onHideStart.AddListener(DisableComponents);
        _onShowComplete.AddListener(EnableComponents);
        base.OnCreated();
    }

    protected override void OnStart()
    {
        if (!_isInited)
            UpdateState(true);
    }

    /// <summary>Brings the look in line with the lock; instant skips the animation and the effect.</summary>
    public virtual void UpdateState(bool instant)
    {
        _isInited = true;
        if (_isUnlocked)
            InitUnlockedState(instant);
        else
            InitLockedState(instant);
    }

    protected virtual void InitLockedState(bool instant) => Hide(instant);

    protected virtual void InitUnlockedState(bool instant)
    {
        Show(instant);
        if (!instant && UnlockParticlePrefab is not null)
            StartRoutine(HelperMethods.WaitAndDo(UNLOCK_EFFECT_DELAY, _playUnlockEffect ??= PlayUnlockEffect));
    }

    protected virtual void UpdateComponents(bool value)
    {
        for (int i = 0; i < _dependentComponents.Count; i++)
            _dependentComponents[i].Enabled = value;
    }

    /// <summary>Unlocks and updates the look; does nothing when already unlocked.</summary>
    public virtual void Unlock(bool instant)
    {
        if (_isUnlocked)
            return;
        _isUnlocked = true;
        UpdateState(instant);
    }

    /// <summary>Locks and updates the look; does nothing when already locked.</summary>
    public virtual void Lock(bool instant)
    {
        if (!_isUnlocked)
            return;
        _isUnlocked = false;
        UpdateState(instant);
    }

    /// <summary>Unlocks when value is true, locks when false.</summary>
    public virtual void ToggleLock(bool value, bool instant)
    {
        if (value)
            Unlock(instant);
        else
            Lock(instant);
    }

    private void EnableComponents() => UpdateComponents(true);

    private void DisableComponents() => UpdateComponents(false);

    // Runs from a routine owned by the station, so switching the station off before the delay drops the effect.
    private void PlayUnlockEffect()
    {
        if (UnlockParticlePrefab is null)
            return;
        var pool = Engine.GetSystem<ObjectPool>();
        var effect = pool.Spawn(UnlockParticlePrefab, Transform.Position + ParticleOffset, Transform.Rotation);
        effect.Play();
        pool.Despawn(effect, UNLOCK_EFFECT_LIFETIME);
    }
}
