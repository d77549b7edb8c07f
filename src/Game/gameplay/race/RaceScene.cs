using Platform.Composition;
using Platform.Objects;

/// <summary>
/// The game as it starts: a scene that shows the main module of the loader configs (the game core, whose own scene
/// holds the race and the flow) and stays under it. "race" is the scene the app starts in unless told otherwise.
/// </summary>
public static class RaceScene
{
    public const string NAME = "race";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context) =>
        new GameObject("Main Module", context.Root).AddComponent<MainModuleBoot>();
}
