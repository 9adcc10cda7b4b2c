using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;
using ZEMLO.Wasomi;

namespace ZEMLO.Other;

/// <summary>
/// The scene's keys for recordings and development: 1, 2, 3 the demo camera shots (default, chefs, clients), T a timed
/// tapping run, Y tapping on and off, S every hungry client sad, A one hungry client sad, 0 back to the game's own
/// camera, F1 the developer panel.
/// </summary>
public class DeveloperControls : Component
{
    public const Key PANEL_KEY = Key.F1;

    /// <summary>The priority of a shot not in use: below every map camera (those stand at 100 and -100).</summary>
    public const int RELEASED_SHOT_PRIORITY = -1000;

    private CreativeController? _demo;
    private DeveloperPanel? _panel;
    private Transform? _shots;
    // Systems stay for the engine's life, so the key state is looked up once.
    private KeyInput? _keys;

    public CreativeController? Demo { get => _demo; init => _demo = value; }

    public DeveloperPanel? Panel { get => _panel; init => _panel = value; }

    /// <summary>The parent of the demo camera shots; moved onto the current map before a shot.</summary>
    public Transform? Shots { get => _shots; init => _shots = value; }

    protected override void OnUpdate()
    {
        var keys = _keys ??= Engine.GetSystem<KeyInput>();
        if (keys.WasPressed(PANEL_KEY))
            _panel?.Toggle();
        if (_demo is null)
            return;
        if (keys.WasPressed(Key.Digit1)) { FollowCurrentMap(); _demo.Default(); }
        if (keys.WasPressed(Key.Digit2)) { FollowCurrentMap(); _demo.Chef(); }
        if (keys.WasPressed(Key.Digit3)) { FollowCurrentMap(); _demo.Client(); }
        if (keys.WasPressed(Key.Digit0)) ReleaseShots();
        if (keys.WasPressed(Key.T)) _demo.StartTapingTimed();
        if (keys.WasPressed(Key.Y))
        {
            if (_demo.IsTapping)
                _demo.StopTaping();
            else
                _demo.StartTaping();
        }
        if (keys.WasPressed(Key.S)) _demo.ShowAll();
        if (keys.WasPressed(Key.A)) _demo.ShowOne();
    }

    // A shot holds the view above every map camera; letting all three go gives the view back to the current map.
    private void ReleaseShots()
    {
        foreach (var shot in new[] { _demo!.DefaultCamera, _demo.ChefCamera, _demo.ClientCamera })
        {
            if (shot is not null)
                shot.Priority = RELEASED_SHOT_PRIORITY;
        }
    }

    private void FollowCurrentMap()
    {
        var map = ZEMLO.Managers.LevelsManager.Instance?.CurrentLevel;
        if (_shots is not null && map is not null)
            _shots.Position = map.Transform.Position;
    }
}
