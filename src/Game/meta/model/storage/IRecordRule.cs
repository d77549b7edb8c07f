namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A rule on loaded records that needs more than the record knows (a table from the configs, say). Every rule bound in
/// the container sees every record the storage reads, before the record is handed to its model, and acts on the
/// records it knows.
/// </summary>
public interface IRecordRule
{
    void Check(object record, RecordCheck check);
}
