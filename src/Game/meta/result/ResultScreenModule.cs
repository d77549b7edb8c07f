using Tarvo.Meta.Core.Modules;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// The result screen: shown by the level flow with the level's result record, it plays the configured screens one
/// after another (its UI part runs the sequence) and hides itself when they are done; the flow waits for that hide.
/// </summary>
public partial class ResultScreenModule : ModuleWithArgs<ResultScreenModule.ShowArgs>
{
    /// <summary>The module's name, by which it is shown and hidden.</summary>
    public const string MODULE_NAME = nameof(ResultScreenModule);
}
