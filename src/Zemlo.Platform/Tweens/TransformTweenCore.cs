/*
 * Lets one value tween drive any of three transform vectors, with Channel choosing the same vector
 * for Read and Write.
 */
namespace ZEMLO.Platform.Tweens;

/// <summary>Moves or scales a transform; no delegates, so making one allocates nothing once the pool is warm.</summary>
internal sealed class TransformTweenCore : ValueTweenCore<Vector3, Vector3Lerp>
{
    internal Transform Transform = null!;
    /// <summary>
    /// Both switches treat other values as LocalScale, so a new channel needs a case in each.
    /// </summary>
    internal TransformChannel Channel;

    protected override Vector3 Read() => Channel switch
    {
        TransformChannel.Position => Transform.Position,
        TransformChannel.LocalPosition => Transform.LocalPosition,
        _ => Transform.LocalScale,
    };

    protected override void Write(Vector3 value)
    {
        switch (Channel)
        {
            case TransformChannel.Position: Transform.Position = value; break;
            case TransformChannel.LocalPosition: Transform.LocalPosition = value; break;
            default: Transform.LocalScale = value; break;
        }
    }

    internal override void ReleaseReferences()
    {
        base.ReleaseReferences();
        // Dropped so that a pooled core does not keep the transform reachable.
        Transform = null!;
    }
}
