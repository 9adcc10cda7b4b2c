namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// How a character is bent this frame, in its own local space: the body (the animator's object and everything under
/// it) and the head (an object named "Head" under it, pivoting at its own origin). Identity leaves it as placed.
/// </summary>
public readonly record struct CharacterPose(Matrix4x4 Body, Matrix4x4 Head)
{
    public static readonly CharacterPose Rest = new(Matrix4x4.Identity, Matrix4x4.Identity);
}
