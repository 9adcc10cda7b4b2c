using ZEMLO.Achievements;
using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Scenes.Sound;

/// <summary>
/// Turns the game's events into sound cues while enabled: taps, presses on locked buttons, bought upgrades and
/// restaurants, the big client's arrival at any seat of the maps and achievements earned. Plates landing, tip coins collected and
/// payments (floating amounts) play their own cues from their templates. A ladder going back to its first rung (a
/// game reset) is silent.
/// </summary>
public sealed class SoundCueRelay : Component
{
    private readonly List<UpgradeableVarSO> _upgrades = new();
    private readonly List<Level> _levels = new();
    private readonly List<Action> _upgradeListeners = new();
    private readonly List<PopupBase> _bigClients = new();
    private SoundCues? _cues;
    private Action? _onTap;
    private Action<UIButton>? _onPressRefused;
    private Action? _onRestaurant;
    private Action? _onBigClient;
    private Action<AchievementDefinition>? _onAchievement;
    private bool _wired;

    /// <summary>The bought-maps ladder: its rises play the restaurant cue; null for none.</summary>
    public IntUSO? Maps { get; init; }

    /// <summary>The upgrade ladders whose rises play the upgrade cue (the bought-maps ladder is skipped here).</summary>
    public IReadOnlyList<UpgradeableVarSO> Upgrades { get => _upgrades; init => _upgrades.AddRange(value); }

    /// <summary>The tracker whose achievements earned play the achievement cue; null for none.</summary>
    public AchievementTracker? Achievements { get; init; }

    /// <summary>The maps whose seats play the big-client cue.</summary>
    public IReadOnlyList<Level> Levels { get => _levels; init => _levels.AddRange(value); }

    protected override void OnEnabled()
    {
        _cues ??= Engine.GetSystem<SoundCues>();
        if (!_wired)
            Prepare();
        Listen(true);
    }

    protected override void OnDisabled() => Listen(false);

    // Enabling and disabling add and remove the same listeners on the same events, so the two cannot drift apart.
    private void Listen(bool on)
    {
        Toggle(Engine.GetSystem<TapInput>().OnTap, _onTap!, on);
        Toggle(Engine.GetSystem<UIInput>().OnPressRefused, _onPressRefused!, on);
        if (Maps is not null)
            Toggle(Maps.OnUpgrade, _onRestaurant!, on);
        for (int i = 0; i < _upgradeListeners.Count; i++)
            Toggle(_upgrades[i].OnUpgrade, _upgradeListeners[i], on);
        // A seat's big character showing is the big client arriving.
        for (int i = 0; i < _bigClients.Count; i++)
            Toggle(_bigClients[i].OnShowStart, _onBigClient!, on);
        if (Achievements is not null)
            Toggle(Achievements.OnEarned, _onAchievement!, on);
    }

    private static void Toggle(GameEvent gameEvent, Action listener, bool on)
    {
        if (on)
            gameEvent.AddListener(listener);
        else
            gameEvent.RemoveListener(listener);
    }

    private static void Toggle<T>(GameEvent<T> gameEvent, Action<T> listener, bool on)
    {
        if (on)
            gameEvent.AddListener(listener);
        else
            gameEvent.RemoveListener(listener);
    }

    // The seats are looked up once, when the maps are complete; the listeners are made once and reused.
    private void Prepare()
    {
        _wired = true;
        var cues = _cues!;
        _onTap = () => cues.Play(GameSoundCues.TAP);
        _onPressRefused = button =>
        {
            if (button.SceneObject.GetComponentInParent<NiceButton>() is { IsLocked: true })
                cues.Play(GameSoundCues.LOCKED);
        };
        var maps = Maps;
        _onRestaurant = () =>
        {
            if (maps!.UpgradeLevel > 0)
                cues.Play(GameSoundCues.RESTAURANT);
        };
        _onBigClient = () => cues.Play(GameSoundCues.BIG_CLIENT);
        _onAchievement = _ => cues.Play(GameSoundCues.ACHIEVEMENT);
        _upgrades.RemoveAll(ladder => ReferenceEquals(ladder, maps));
        foreach (var ladder in _upgrades)
        {
            var owner = ladder;
            _upgradeListeners.Add(() =>
            {
                if (owner.UpgradeLevel > 0)
                    cues.Play(GameSoundCues.UPGRADE);
            });
        }
        var clients = new List<Client>();
        foreach (var level in _levels)
        {
            clients.Clear();
            level.SceneObject.GetComponentsInChildren(clients, includeInactive: true);
            foreach (var client in clients)
                if (client.BigChar?.SceneObject.GetComponent<PopupBase>() is { } big)
                    _bigClients.Add(big);
        }
    }
}
