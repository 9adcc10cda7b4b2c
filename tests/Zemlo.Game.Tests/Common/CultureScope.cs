using System.Globalization;

namespace ZEMLO.Game.Tests.Common;

/// <summary>Runs a block under another current culture and puts the old one back.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) =>
        CultureInfo.CurrentCulture = name.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
