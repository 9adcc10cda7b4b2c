using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Keeps the long game's pages one at a time: a page opened while another is open closes the other, and Escape
/// closes the open page (unless the settings are open over it, which take the key themselves). No allocation per frame.
/// </summary>
public sealed class PageSwitcher : Component
{
    private int _open = -1;
    private KeyInput? _keys;
    private SettingsPopup? _settings;
    private bool _settingsSought;

    /// <summary>Whether each page is open, in one order with <see cref="Closers"/>.</summary>
    public required Func<bool>[] IsOpen { get; init; }

    /// <summary>Closes each page.</summary>
    public required Action[] Closers { get; init; }

    /// <summary>The page open now, -1 for none (as of the last frame).</summary>
    public int Open => _open;

    protected override void OnUpdate()
    {
        int newest = -1, first = -1;
        for (int i = 0; i < IsOpen.Length; i++)
        {
            if (!IsOpen[i]())
                continue;
            if (first < 0)
                first = i;
            if (i != _open)
                newest = i;
        }
        // Every other page closes under the one opened last.
        if (newest >= 0)
            for (int i = 0; i < IsOpen.Length; i++)
                if (i != newest && IsOpen[i]())
                    Closers[i]();
        _open = newest >= 0 ? newest : first;
        if (_open < 0)
            return;
        var keys = _keys ??= Engine.GetSystem<KeyInput>();
        if (keys.WasPressed(Key.Escape) && !SettingsOpen())
        {
            Closers[_open]();
            _open = -1;
        }
    }

    private bool SettingsOpen()
    {
        if (!_settingsSought)
        {
            _settings = Engine.FindFirstObjectByType<SettingsPopup>(includeInactive: true);
            _settingsSought = true;
        }
        return _settings?.IsOpen ?? false;
    }
}
