using System.Collections;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Common;

/// <summary>
/// A routine that runs a step every few seconds of real time, for as long as its owner runs it: the first step
/// comes one interval after the start. One wait object serves every pass, so the loop allocates nothing.
/// </summary>
internal static class RealTimeRepeat
{
    /// <summary>Waits seconds of real time, runs step, and again, without end.</summary>
    public static IEnumerator Every(float seconds, Action step)
    {
        var wait = Wait.RealSeconds(seconds);
        while (true)
        {
            yield return wait;
            step();
        }
    }
}
