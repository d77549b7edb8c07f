using System.Globalization;
using Tarvo.Meta.Gifts;

namespace Tarvo.Meta.Gifts.Resources;

/// <summary>One gift configuration with its icons (asset names of sprites).</summary>
public sealed class GiftResourcesData
{
    private GiftConfig? m_giftConfig;
    private string? m_giftIconSprite;
    private string? m_giftSmallIconSprite;

    public GiftConfig? GiftConfig
    {
        get => m_giftConfig;
        set => m_giftConfig = value;
    }

    public string? GiftIconSprite
    {
        get => m_giftIconSprite;
        set => m_giftIconSprite = value;
    }

    /// <summary>The small icon; may be empty, and then the large icon serves.</summary>
    public string? GiftSmallIconSprite
    {
        get => m_giftSmallIconSprite;
        set => m_giftSmallIconSprite = value;
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[GiftResourcesData giftConfig={0} giftIconSprite={1} giftSmallIconSprite={2}]",
        m_giftConfig,
        m_giftIconSprite,
        m_giftSmallIconSprite);
}
