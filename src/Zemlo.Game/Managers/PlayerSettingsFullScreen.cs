using ZEMLO.Platform.Core;

namespace ZEMLO.Managers;

/// <summary>
/// Keeps the window's full screen and the player's setting in step: when first run it asks the window for the
/// state last chosen; afterwards a change made at the window (its full-screen key) is written to the settings, so
/// the next start opens the same way.
/// </summary>
public class PlayerSettingsFullScreen : Component
{
    private PlayerSettingsSSO? _settings;

    public PlayerSettingsSSO? Settings { get => _settings; init => _settings = value; }

    protected override void OnStart()
    {
        if (_settings is not null)
            Engine.Application.IsFullScreen = _settings.FullScreen;
    }

    protected override void OnUpdate()
    {
        if (_settings is null)
            return;
        bool wished = Engine.Application.IsFullScreen;
        if (wished != _settings.FullScreen)
            _settings.FullScreen = wished;
    }
}
