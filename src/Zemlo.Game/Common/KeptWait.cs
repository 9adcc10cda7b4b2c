using ZEMLO.Platform.Routines;

namespace ZEMLO.Common;

/// <summary>
/// A wait of some seconds that a routine yields again and again: the wait object is made again only when the
/// seconds change, so a routine whose pauses stay the same allocates nothing after its first pass.
/// </summary>
internal sealed class KeptWait
{
    private WaitForSeconds? _wait;

    /// <summary>A wait of seconds: the kept one when its duration is exactly seconds, a new one (kept from now on) otherwise.</summary>
    public WaitForSeconds For(float seconds)
    {
        if (_wait is null || !_wait.Duration.Equals(seconds))
            _wait = Wait.Seconds(seconds);
        return _wait;
    }
}
