using ZEMLO.Platform.Audio;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.PopupSystem;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Scenes.Sound;

/// <summary>
/// Turns the game's events into sound cues while enabled: taps, presses on locked buttons, bought upgrades and
/// restaurants, and the big client's arrival at any seat of the maps. Plates landing, tip coins collected and
/// payments (floating amounts) play their own cues from their templates. A ladder going back to its first rung (a
/// game reset) is silent.
/// </summary>
public sealed class SoundCueRelay : Component
{
    private readonly List<UpgradeableVarSO> _upgrades = new();
    private readonly List<Level> _levels = new();
    private readonly List<Action> _upgradeListeners = new();
    private readonly List<Seat> _seats = new();
    private SoundCues? _cues;
    private Action? _onTap;
    private Action<UIButton>? _onPressRefused;
    private Action? _onRestaurant;
    private bool _wired;

    /// <summary>The bought-maps ladder: its rises play the restaurant cue; null for none.</summary>
    public IntUSO? Maps { get; init; }

    /// <summary>The upgrade ladders whose rises play the upgrade cue (the bought-maps ladder is skipped here).</summary>
    public IReadOnlyList<UpgradeableVarSO> Upgrades { get => _upgrades; init => _upgrades.AddRange(value); }

    /// <summary>The maps whose seats play the big-client cue.</summary>
    public IReadOnlyList<Level> Levels { get => _levels; init => _levels.AddRange(value); }

    protected override void OnEnabled()
    {
        _cues ??= Engine.GetSystem<SoundCues>();
        if (!_wired)
            Prepare();
        Engine.GetSystem<TapInput>().OnTap.AddListener(_onTap!);
        Engine.GetSystem<UIInput>().OnPressRefused.AddListener(_onPressRefused!);
        Maps?.OnUpgrade.AddListener(_onRestaurant!);
        for (int i = 0; i < _upgradeListeners.Count; i++)
            _upgrades[i].OnUpgrade.AddListener(_upgradeListeners[i]);
        for (int i = 0; i < _seats.Count; i++)
            _seats[i].Attach();
    }

    protected override void OnDisabled()
    {
        Engine.GetSystem<TapInput>().OnTap.RemoveListener(_onTap!);
        Engine.GetSystem<UIInput>().OnPressRefused.RemoveListener(_onPressRefused!);
        Maps?.OnUpgrade.RemoveListener(_onRestaurant!);
        for (int i = 0; i < _upgradeListeners.Count; i++)
            _upgrades[i].OnUpgrade.RemoveListener(_upgradeListeners[i]);
        for (int i = 0; i < _seats.Count; i++)
            _seats[i].Detach();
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
                _seats.Add(new Seat(client, cues));
        }
    }

    /// <summary>One seat's listener: its big character showing is the big client arriving.</summary>
    private sealed class Seat
    {
        private readonly PopupBase? _big;
        private readonly Action _onBigShown;

        public Seat(Client client, SoundCues cues)
        {
            _big = client.BigChar?.SceneObject.GetComponent<PopupBase>();
            _onBigShown = () => cues.Play(GameSoundCues.BIG_CLIENT);
        }

        public void Attach() => _big?.OnShowStart.AddListener(_onBigShown);

        public void Detach() => _big?.OnShowStart.RemoveListener(_onBigShown);
    }
}
