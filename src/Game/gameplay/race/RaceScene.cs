using Platform.Composition;
using Platform.Objects;

/// <summary>
/// The name of the game's normal start ("race", the scene the app starts in unless told otherwise): the loading scene
/// comes first and shows the main module of the loader configs, the game core, whose own scene holds the race and the
/// flow. Only when the loader configs name no main module is this scene loaded after the loading screen, and it tries
/// again to show one (saying in one line when there is none).
/// </summary>
public static class RaceScene
{
    public const string NAME = "race";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context) =>
        new GameObject("Main Module", context.Root).AddComponent<MainModuleBoot>();
}
