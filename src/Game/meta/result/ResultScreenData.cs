using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// The result screen's data model, loaded at start-up with the others. The decline counter is kept in memory only:
/// nothing saves it after a change, so every launch starts the offers from the beginning.
/// </summary>
public class ResultScreenData : DataModel<ResultScreenDataModel>
{
}
