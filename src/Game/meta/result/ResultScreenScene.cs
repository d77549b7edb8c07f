using Platform.Composition;
using Platform.Objects;
using Tarvo.Meta.ResultScreen.Ui;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// The result screen's module scene: the module and its UI part, which plays the sequence. The result panel's
/// template is registered with it; the panel shows in the project's panel manager.
/// </summary>
public static class ResultScreenScene
{
    public const string NAME = "result_screen";

    public static SceneDefinition Definition { get; } = new(NAME, Build);

    private static void Build(SceneBuildContext context)
    {
        ResultPanelTemplate.Register(context.World.Assets);
        var root = new GameObject(ResultScreenModule.MODULE_NAME, context.Root);
        root.AddComponent<ResultScreenModule>();
        new GameObject("Result Screen UI", root.Transform).AddComponent<ResultScreenModuleUi>();
    }
}
