using System.Globalization;

namespace Brawnhall.Game.Tests.Economy;

/// <summary>Runs a test block under a named culture and restores the previous one afterwards.</summary>
public sealed class CultureScope : IDisposable
{
    readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
