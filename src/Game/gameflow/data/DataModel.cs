using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.ResultScreen;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The game-core data model, saved under "Tarvo.Meta.GameCore.DataModel". <see cref="Result"/>, the level result
/// record the running level fills, and <see cref="LossHint"/> are not part of the saved record.
/// </summary>
public class DataModel : DataModel<Data>
{
    /// <summary>What the running level earned; handed to the result screen, never saved.</summary>
    [JsonIgnore]
    public ResultScreenModule.ShowArgs Result { get; set; } = new();

    /// <summary>What the last lost race is put down to, one line for the lose and restart panels; filled by the race, never saved.</summary>
    [JsonIgnore]
    public string LossHint { get; set; } = "";
}
