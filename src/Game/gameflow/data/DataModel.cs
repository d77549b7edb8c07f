using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The game-core data model, saved under "Tarvo.Meta.GameCore.DataModel". The level result record the running level
/// fills is not part of the saved record.
/// </summary>
public class DataModel : DataModel<Data>
{
}
