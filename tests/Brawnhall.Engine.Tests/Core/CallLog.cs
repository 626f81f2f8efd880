using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>The notifications of one test, in the order they arrived.</summary>
public sealed class CallLog
{
    readonly List<string> _entries = new();

    /// <summary>Everything logged since the last <see cref="Take"/> or <see cref="Clear"/>.</summary>
    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    /// <summary>Returns the entries so far and starts afresh, so a test can check one step at a time.</summary>
    public string[] Take()
    {
        string[] taken = _entries.ToArray();
        _entries.Clear();
        return taken;
    }

    /// <summary>Attaches a <see cref="Probe"/> that writes to this log; <paramref name="configure"/> runs before its first call.</summary>
    public Probe AddProbe(GameObject target, string tag, Action<Probe>? configure = null) =>
        target.AddComponent<Probe>(probe =>
        {
            probe.Log = this;
            probe.Tag = tag;
            configure?.Invoke(probe);
        });
}
