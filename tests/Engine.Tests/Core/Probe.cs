/*
 * Records lifecycle calls as "Label.Call" lines, so tests can compare their order as plain text. A
 * probe starts with its own list; tests that follow several probes replace it with a common one
 * before Awake.
 */
using Breakline.Engine;

namespace Breakline.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnAwake;

    private void Write(string what) => Journal.Add($"{Label}.{what}");

    protected override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    /// <summary>
    /// The line is written before the hook runs, so the call is on record even if the hook throws,
    /// and entries caused by the hook come after it.
    /// </summary>
    protected override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
