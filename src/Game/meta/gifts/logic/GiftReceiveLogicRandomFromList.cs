using Platform.Injection;
using Platform.Randomness;

namespace Tarvo.Meta.Gifts.Logic;

/// <summary>A gift picked at random from the list for every level.</summary>
public sealed class GiftReceiveLogicRandomFromList : GiftReceiveLogicBase
{
    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    public override GiftConfig[] GetGiftConfigs(int completedLevel) =>
        Gifts.Count == 0 ? [] : [Gifts[(m_random ??= new SharedRandom()).Range(0, Gifts.Count)]];

    public override void ApplyGiftConfig()
    {
    }
}
