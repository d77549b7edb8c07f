/*
 * Appends one "name.method" line per lifecycle call, such as "a.Awake", so the list's order shows
 * the order of the calls.
 */
using Platform.Objects;

namespace Platform.Tests.Objects;

/// <summary>Writes every lifecycle call it gets into a shared journal, tagged with its object's name.</summary>
internal sealed class LifecycleRecorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list; calls on several objects interleave only once the
    /// same list is assigned to them.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public Action<LifecycleRecorder>? OnAwake { get; set; }

    protected override void Awake()
    {
        Journal.Add($"{Name}.Awake");
        // Runs after the entry is written, so whatever the callback journals follows this Awake.
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected override void Start() => Journal.Add($"{Name}.Start");

    protected override void FixedUpdate() => Journal.Add($"{Name}.FixedUpdate");

    protected override void Update() => Journal.Add($"{Name}.Update");

    protected override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}
