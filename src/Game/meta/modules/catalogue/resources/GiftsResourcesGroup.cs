namespace Tarvo.Meta.Gifts.Resources;

/// <summary>A group of gift entries inside a resources asset, searched in order.</summary>
public sealed class GiftsResourcesGroup
{
    private GiftResourcesData[] m_giftResourcesDatas = [];

    public GiftResourcesData[] GiftResourcesDatas
    {
        get => m_giftResourcesDatas;
        set => m_giftResourcesDatas = value ?? [];
    }
}
