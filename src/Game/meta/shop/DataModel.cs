using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Shop;

/// <summary>The shop data model, saved under "Tarvo.Meta.Shop.DataModel".</summary>
public sealed class DataModel : DataModel<Data>
{
}
