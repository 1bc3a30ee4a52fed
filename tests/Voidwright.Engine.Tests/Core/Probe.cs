/*
 * Records the order of engine callbacks for tests to compare. Each override passes its own name to
 * Write, which adds an entry such as "child.OnDestroy" to Log.
 */
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Tests.Core;

/// <summary>Writes each callback it receives, tagged with its object's name, into a shared log.</summary>
public class Probe : Behaviour
{
    public List<string> Log = new();
    public Action<Probe>? OnUpdate;

    private void Write(string what) => Log.Add(Name + "." + what);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void Update()
    {
        Write("Update");
        // Runs after "Update" is logged, so entries made by the hook follow it.
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
