using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.ResultScreen;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The game-core data model, saved under "Tarvo.Meta.GameCore.DataModel". <see cref="Result"/>, the level result
/// record the running level fills, is not part of the saved record.
/// </summary>
public class DataModel : DataModel<Data>
{
    /// <summary>What the running level earned; handed to the result screen, never saved.</summary>
    [JsonIgnore]
    public ResultScreenModule.ShowArgs Result { get; set; } = new();
}
