using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Gifts;

/// <summary>The gifts data model, saved under "Tarvo.Meta.Gifts.DataModel".</summary>
public sealed class DataModel : DataModel<Data>
{
}
