namespace ZEMLO.Platform.Splines;

/// <summary>
/// Moves the live spline followers, then places the targets of the live spline projectors, once per frame in the
/// animate phase (after routines and delayed calls, after systems of lower order such as tweens). Followers and
/// projectors register themselves while active and enabled; one switched off during the pass is skipped, one
/// switched on during it starts next frame.
/// </summary>
public sealed class SplineSystem : EngineSystem
{
    private readonly List<SplineFollower?> _followers = new();
    private readonly List<SplineProjector?> _projectors = new();
    private bool _iterating;
    private bool _hasHoles;
    // Registered projectors holding a target: most let theirs go once placed, and then the pass over them is skipped.
    private int _targetedProjectors;

    /// <summary>After the default order, so a tween finishing this frame hands over to the follower before it moves.</summary>
    public override int Order => 100;

    /// <summary>Followers moved each frame, in registration order.</summary>
    public int FollowerCount => _followers.Count - CountHoles(_followers);

    public int ProjectorCount => _projectors.Count - CountHoles(_projectors);

    internal void Register(SplineFollower follower)
    {
        if (follower.SystemSlot >= 0)
            return;
        follower.SystemSlot = _followers.Count;
        _followers.Add(follower);
    }

    internal void Unregister(SplineFollower follower)
    {
        if (!Vacate(_followers, follower, follower.SystemSlot))
            return;
        follower.SystemSlot = -1;
        LeaveHole();
    }

    internal void Register(SplineProjector projector)
    {
        if (projector.SystemSlot >= 0)
            return;
        projector.SystemSlot = _projectors.Count;
        _projectors.Add(projector);
        if (projector.Target is not null)
            _targetedProjectors++;
    }

    /// <summary>A registered projector took a target (true) or let its target go (false).</summary>
    internal void OnProjectorTargetChanged(SplineProjector projector, bool hasTarget)
    {
        if (projector.SystemSlot < 0)
            return;
        _targetedProjectors += hasTarget ? 1 : -1;
    }

    internal void Unregister(SplineProjector projector)
    {
        if (!Vacate(_projectors, projector, projector.SystemSlot))
            return;
        projector.SystemSlot = -1;
        if (projector.Target is not null)
            _targetedProjectors--;
        LeaveHole();
    }

    protected internal override void OnAnimate()
    {
        float deltaTime = Engine.Time.DeltaTime;
        _iterating = true;
        try
        {
            int followers = _followers.Count;
            for (int i = 0; i < followers; i++)
                _followers[i]?.Advance(deltaTime);
            int projectors = _targetedProjectors > 0 ? _projectors.Count : 0;
            for (int i = 0; i < projectors; i++)
                _projectors[i]?.PlaceTarget();
        }
        finally
        {
            _iterating = false;
        }
        if (_hasHoles)
            Compact();
    }

    // Empties the slot an item held (false when it holds no such item, e.g. already unregistered).
    private static bool Vacate<T>(List<T?> list, T item, int slot) where T : class
    {
        if (slot < 0 || slot >= list.Count || list[slot] != item)
            return false;
        list[slot] = null;
        return true;
    }

    // A hole left during the pass stays until it ends; otherwise the lists close up at once.
    private void LeaveHole()
    {
        _hasHoles = true;
        if (!_iterating)
            Compact();
    }

    private void Compact()
    {
        Compact(_followers, static (follower, slot) => follower.SystemSlot = slot);
        Compact(_projectors, static (projector, slot) => projector.SystemSlot = slot);
        _hasHoles = false;
    }

    // Closes up the holes keeping the order, telling each item its new slot.
    private static void Compact<T>(List<T?> list, Action<T, int> moveTo) where T : class
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var item = list[read];
            if (item is null)
                continue;
            moveTo(item, write);
            list[write++] = item;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static int CountHoles<T>(List<T?> list) where T : class
    {
        int holes = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
                holes++;
        }
        return holes;
    }
}
