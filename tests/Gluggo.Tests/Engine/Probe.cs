/*
 * Records the engine's lifecycle calls as log lines and counts updates, so a test can compare the
 * exact order of hooks. Each hook writes its line before its optional action runs, so whatever
 * that action causes is logged after it. A null log records nothing.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

/// <summary>A behaviour that logs its hooks as "object.Hook" and runs optional actions in them.</summary>
public sealed class Probe : Behaviour
{
    public List<string>? Log { get; set; }
    public Action<Probe>? OnAwake { get; set; }
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnDestroyed { get; set; }
    public int Updates { get; private set; }

    protected override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() { Updates++; Add("Update"); OnUpdate?.Invoke(this); }
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() { Add("OnDestroy"); OnDestroyed?.Invoke(this); }

    private void Add(string hook) => Log?.Add(gameObject.Name + "." + hook);
}
