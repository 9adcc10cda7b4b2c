namespace ZEMLO.Platform.UI;

/// <summary>Where a UI rectangle lands on screen: the pixel of its local top-left corner, pixels per local unit, and its size in local units.</summary>
internal readonly record struct UIFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    public Vector2 ToScreen(Vector2 local) => Origin + local * Scale;

    public ScreenRect Rect => ScreenRect.FromCorners(Origin, Origin + Size * Scale);
}
