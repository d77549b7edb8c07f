using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>The coins panel's pool of coin images, copies of one coin template under the panel's content.</summary>
public sealed class ImagePool : ComponentPool<Image>
{
    public ImagePool(Template prototype, Transform parent)
        : base(prototype, parent)
    {
    }
}
