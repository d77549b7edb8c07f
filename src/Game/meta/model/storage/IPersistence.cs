namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>A piece of player state that outlives the process: one record saved as one document.</summary>
public interface IPersistence
{
    /// <summary>True when this launch found no document and created the record from defaults.</summary>
    bool JustCreate { get; set; }

    /// <summary>The record written to and read from storage.</summary>
    object Persistence { get; set; }
}
