using System.Globalization;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Bench.Rendering.Demo;

/// <summary>Counts a balance up every frame in the top bar, with its digits at a fixed advance.</summary>
public sealed class DemoBalance : Component
{
    public UIText? Text { get; init; }

    private double _balance = 1234;
    private long _shown = -1;

    protected override void OnUpdate()
    {
        _balance += Time.DeltaTime * 37;
        long whole = (long)_balance;
        if (whole == _shown || Text is null)
            return;
        _shown = whole;
        // Written as characters, as the game's counters write theirs: a new reading makes no string.
        Span<char> text = stackalloc char[64];
        if (text.TryWrite(CultureInfo.InvariantCulture, $"<mspace=0.6em>{whole:N0}</mspace>", out int length))
            Text.SetText(text[..length]);
    }
}
