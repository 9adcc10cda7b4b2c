namespace ZEMLO.Platform.Input;

/// <summary>
/// A component that the player can click in the world (a tip coin). The front end casts a ray from the camera
/// through the pointer against the collider (or, without one, the drawn bounds) of objects carrying one, and calls
/// the nearest hit's <see cref="OnPointerClick"/> instead of counting the click as a tap on the map.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False lets clicks pass through to what lies behind (a coin that cannot be collected yet still can be).</summary>
    bool AcceptsPointer => true;

    /// <summary>The player clicked or touched the object; called between frames, before the engine ticks.</summary>
    void OnPointerClick();
}
