namespace ZEMLO.Wasomi;

/// <summary>
/// A seat's count towards its next tip: every platesForTip-th finished plate offers a tip worth tipSize of that
/// plate's price; a tip the belt has no room for is offered again after the next plate, priced from that plate.
/// </summary>
internal sealed class TipCount
{
    private int _platesForTip = 1;
    private double _tipSize = 0.1;
    private int _remaining;

    /// <summary>Takes the map's plates per tip and tip fraction; the count itself starts at <see cref="Restart"/>.</summary>
    public void Configure(int platesForTip, double tipSize)
    {
        _platesForTip = platesForTip;
        _tipSize = tipSize;
    }

    /// <summary>The count starts over: the next tip comes after plates-for-tip plates.</summary>
    public void Restart() => _remaining = _platesForTip;

    /// <summary>One plate counts without offering a tip, even when the count reaches 0.</summary>
    public void CountWithoutOffer()
    {
        if (_remaining > 0)
            _remaining--;
    }

    /// <summary>One plate counts; when the count reaches 0 a tip is offered, and the count starts over once it is taken.</summary>
    public void Count(MealsPlate plate, TipsSpawner spawner)
    {
        CountWithoutOffer();
        if (_remaining != 0)
            return;
        long tip = (long)(plate.Price * _tipSize);
        if (spawner.TrySpawnTip(tip))
            Restart();
    }
}
