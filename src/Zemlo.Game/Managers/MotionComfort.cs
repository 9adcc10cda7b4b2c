using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Events;

namespace ZEMLO.Managers;

/// <summary>
/// The player's wish for less motion on screen, as the parts that move hear it: with it the camera cuts to the next
/// restaurant instead of gliding, the belt's texture stands still, the front end draws fewer particles and buttons do
/// not bounce. Only the look changes: no rule of the game, no timing and no random number depends on it. Order of use:
/// <see cref="Follow"/> once the settings are loaded; the parts read <see cref="IsReduced"/> and listen to
/// <see cref="OnChange"/>, which is raised after every change of it.
/// </summary>
public sealed class MotionComfort : EngineSystem
{
    private readonly GameEvent _onChange = new();
    private readonly Action _refresh;
    private PlayerSettingsSSO? _settings;
    private float _cameraGlide;

    public MotionComfort() => _refresh = Refresh;

    /// <summary>Motion is reduced now; false until <see cref="Follow"/>.</summary>
    public bool IsReduced { get; private set; }

    /// <summary>Raised after <see cref="IsReduced"/> changed.</summary>
    public GameEvent OnChange => _onChange;

    /// <summary>
    /// Follows the reduced-motion choice of settings from now on (a second call follows the new settings instead);
    /// cameraGlide is the camera's blend between restaurants in full motion, which the camera brain gets back when
    /// motion is no longer reduced.
    /// </summary>
    public void Follow(PlayerSettingsSSO settings, float cameraGlide)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings?.OnSettingsChange.RemoveListener(_refresh);
        _settings = settings;
        _cameraGlide = cameraGlide;
        settings.OnSettingsChange.AddListener(_refresh);
        Refresh();
    }

    private void Refresh()
    {
        if (_settings is null)
            return;
        bool reduced = _settings.ReducedMotion;
        Engine.GetSystem<CameraBrain>().BlendTime = reduced ? 0f : _cameraGlide;
        if (reduced == IsReduced)
            return;
        IsReduced = reduced;
        _onChange.Invoke();
    }
}
