using Platform.Objects;

namespace Platform.Tests.Objects;

/// <summary>A behaviour whose Update runs whatever the test gives it.</summary>
internal sealed class ActionBehaviour : Behaviour
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}
