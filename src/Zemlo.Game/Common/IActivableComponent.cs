namespace ZEMLO.Common;

/// <summary>
/// What a map switches on and off (belt, spawners, catchers, controllers, the map itself). Implementers set their
/// own activated flag in <see cref="OnActivate"/> and <see cref="OnDeactivate"/>; callers go through
/// <see cref="SetActive"/>, reached from the implementer's <c>AsIActivable</c>.
/// </summary>
public interface IActivableComponent
{
    /// <summary>True between <see cref="OnActivate"/> and <see cref="OnDeactivate"/>.</summary>
    bool IsActivated { get; }

    /// <summary>Starts the component's work and sets its activated flag.</summary>
    void OnActivate();

    /// <summary>Stops the component's work and clears its activated flag.</summary>
    void OnDeactivate();

    /// <summary>Calls <see cref="OnActivate"/> or <see cref="OnDeactivate"/>; nothing when value already equals <see cref="IsActivated"/>.</summary>
    void SetActive(bool value)
    {
        if (value == IsActivated)
            return;
        if (value)
            OnActivate();
        else
            OnDeactivate();
    }
}
