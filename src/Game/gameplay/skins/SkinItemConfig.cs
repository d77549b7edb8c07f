using Tarvo.Assets.Modules.Shop;

/// <summary>
/// A car skin sold in the shop, with one look per visual state of the car: the normal look is the shop item's
/// <see cref="ShopItemConfig.ModelTemplate"/>, the crashed and destroyed looks are further template names.
/// </summary>
public class SkinItemConfig : ShopItemConfig
{
    private string? m_crashTemplate;
    private string? m_destroyTemplate;

    /// <summary>The visual state of a car: clean, crashed once, wrecked.</summary>
    public enum CarState
    {
        Normal = 0,
        Crash = 1,
        Destroy = 2,
    }

    /// <summary>The template name of the crashed look, or null.</summary>
    public string? CrashTemplate
    {
        get => m_crashTemplate;
        set => m_crashTemplate = value;
    }

    /// <summary>The template name of the destroyed look, or null.</summary>
    public string? DestroyTemplate
    {
        get => m_destroyTemplate;
        set => m_destroyTemplate = value;
    }

    /// <summary>The template name of the look for <paramref name="state"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The state is not one of the three.</exception>
    public string? GetTemplate(CarState state) => state switch
    {
        CarState.Normal => ModelTemplate,
        CarState.Crash => m_crashTemplate,
        CarState.Destroy => m_destroyTemplate,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, "a car has no such visual state"),
    };
}
