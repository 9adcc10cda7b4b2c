namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Counts the draw calls of one frame: every mesh draw and every flush of the 2D batch the renderer causes.
/// The count of the frame being drawn grows until <see cref="EndFrame"/> moves it to <see cref="LastFrame"/>.
/// </summary>
public sealed class DrawCallCounter
{
    /// <summary>Draw calls so far in the frame being drawn.</summary>
    public int Current { get; private set; }

    /// <summary>Draw calls of the last finished frame.</summary>
    public int LastFrame { get; private set; }

    /// <summary>The most draw calls any finished frame took.</summary>
    public int Peak { get; private set; }

    public void Add(int calls = 1) => Current += calls;

    public void EndFrame()
    {
        LastFrame = Current;
        if (Current > Peak)
            Peak = Current;
        Current = 0;
    }
}
