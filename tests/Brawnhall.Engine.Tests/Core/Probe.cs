using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>
/// A behaviour that writes each of its lifecycle calls to a <see cref="CallLog"/> as "tag.Call". The hooks let a
/// test act from inside a call, right after it has been logged.
/// </summary>
public sealed class Probe : Behaviour
{
    public CallLog Log { get; set; } = null!;
    public string Tag { get; set; } = "";
    public Action<Probe>? AwakeHook { get; set; }
    public Action<Probe>? EnableHook { get; set; }
    public Action<Probe>? UpdateHook { get; set; }
    public Action<Probe>? LateUpdateHook { get; set; }

    protected override void Awake() => Record(nameof(Awake), AwakeHook);
    protected override void OnEnable() => Record(nameof(OnEnable), EnableHook);
    protected override void Start() => Record(nameof(Start), null);
    protected override void Update() => Record(nameof(Update), UpdateHook);
    protected override void LateUpdate() => Record(nameof(LateUpdate), LateUpdateHook);
    protected override void OnDisable() => Record(nameof(OnDisable), null);
    protected override void OnDestroy() => Record(nameof(OnDestroy), null);

    void Record(string call, Action<Probe>? hook)
    {
        Log.Add($"{Tag}.{call}");
        hook?.Invoke(this);
    }
}
