namespace ZEMLO.Desktop.Rendering;

/// <summary>The light the lit programs use: the sun's colour and the ambient of surfaces facing up and down.</summary>
public readonly record struct Lighting(Vector3 Sun, Vector3 Sky, Vector3 Ground);
