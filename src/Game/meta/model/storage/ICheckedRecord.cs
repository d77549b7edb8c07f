namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A saved record (or a record inside one, such as an item) that knows its sound values: after a document has been
/// read into it, it puts out-of-range values right through the check, which reports each change in the load's warning.
/// </summary>
public interface ICheckedRecord
{
    void CheckRead(RecordCheck check);
}
