using Platform.Injection;
using Platform.Objects;

namespace Platform.Composition;

/// <summary>
/// A scene the game can load by name: the bindings of its scene container and the builder of its objects. Objects are
/// built asleep, injected from the scene container, then woken together.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<SceneBuildContext> build, Action<Container>? install = null)
    {
        Name = name;
        Build = build;
        Install = install;
    }

    public string Name { get; }

    /// <summary>Adds the scene's own bindings to its container (its installers).</summary>
    public Action<Container>? Install { get; }

    /// <summary>Creates the scene's root objects under the context's root.</summary>
    public Action<SceneBuildContext> Build { get; }
}
