using ZEMLO.Managers;
using ZEMLO.Platform.Input;
using ZEMLO.Wasomi;

namespace ZEMLO.Other;

/// <summary>
/// The scene's keys for recordings and development: F1 the developer panel, and while it is shown 1, 2, 3 the demo
/// camera shots (default, chefs, clients), T a timed tapping run, Y tapping on and off, S every hungry client sad, A one
/// hungry client sad, 0 back to the game's own camera. With the panel hidden those keys do nothing, so a player's
/// stray key never moves the camera or starts a tapping run.
/// </summary>
public class DeveloperControls : Component
{
    public const Key PANEL_KEY = Key.F1;

    /// <summary>The priority of a shot not in use: below every map camera (those stand at 100 and -100).</summary>
    public const int RELEASED_SHOT_PRIORITY = -1000;

    // Systems stay for the engine's life, so the key state is looked up once.
    private KeyInput? _keys;

    public CreativeController? Demo { get; init; }

    public DeveloperPanel? Panel { get; init; }

    /// <summary>The parent of the demo camera shots; moved onto the current map before a shot.</summary>
    public Transform? Shots { get; init; }

    /// <summary>The levels manager whose current map the shots follow; null leaves the shots where they stand.</summary>
    public LevelsManager? Levels { get; init; }

    protected override void OnUpdate()
    {
        var keys = _keys ??= Engine.GetSystem<KeyInput>();
        if (keys.WasPressed(PANEL_KEY))
            Panel?.Toggle();
        if (Demo is null || Panel is not { IsShown: true })
            return;
        if (keys.WasPressed(Key.Digit1)) { FollowCurrentMap(); Demo.Default(); }
        if (keys.WasPressed(Key.Digit2)) { FollowCurrentMap(); Demo.Chef(); }
        if (keys.WasPressed(Key.Digit3)) { FollowCurrentMap(); Demo.Client(); }
        if (keys.WasPressed(Key.Digit0)) ReleaseShots();
        if (keys.WasPressed(Key.T)) Demo.StartTapingTimed();
        if (keys.WasPressed(Key.Y))
        {
            if (Demo.IsTapping)
                Demo.StopTaping();
            else
                Demo.StartTaping();
        }
        if (keys.WasPressed(Key.S)) Demo.ShowAll();
        if (keys.WasPressed(Key.A)) Demo.ShowOne();
    }

    // A shot holds the view above every map camera; letting all three go gives the view back to the current map.
    private void ReleaseShots()
    {
        foreach (var shot in new[] { Demo!.DefaultCamera, Demo.ChefCamera, Demo.ClientCamera })
        {
            if (shot is not null)
                shot.Priority = RELEASED_SHOT_PRIORITY;
        }
    }

    private void FollowCurrentMap()
    {
        var map = Levels?.CurrentLevel;
        if (Shots is not null && map is not null)
            Shots.Position = map.Transform.Position;
    }
}
