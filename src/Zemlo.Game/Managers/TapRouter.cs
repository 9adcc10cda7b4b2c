using ZEMLO.Platform.Input;

namespace ZEMLO.Managers;

/// <summary>Passes the player's taps on the map (clicks, touches, Space) to the levels manager while it is enabled.</summary>
public class TapRouter : Component
{
    private Action? _onTap;

    /// <summary>The manager that takes the taps; set by the main scene's builder. Null lets the taps go.</summary>
    public LevelsManager? Levels { get; init; }

    protected override void OnEnabled() => Engine.GetSystem<TapInput>().OnTap.AddListener(_onTap ??= Tap);

    protected override void OnDisabled()
    {
        if (_onTap is not null)
            Engine.GetSystem<TapInput>().OnTap.RemoveListener(_onTap);
    }

    private void Tap() => Levels?.OnTap();
}
