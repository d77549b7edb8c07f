using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;

/// <summary>
/// The test drive's own profile and catalogue: every shipped car is listed and owned, and the one being driven is
/// equipped, so the car and its skins find their model without touching the player's saved profile.
/// </summary>
public sealed class TestDriveGarage
{
    public const string GROUP = "test-drive";

    public TestDriveGarage(IReadOnlyList<CarModelItemConfig> cars)
    {
        Cars = cars ?? throw new ArgumentNullException(nameof(cars));
        var datas = new GiftResourcesData[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            datas[i] = new GiftResourcesData { GiftConfig = cars[i] };
        }

        Catalogue.AddGiftsResources(GROUP, new GiftsResources { GiftsResourcesGroups = [new GiftsResourcesGroup { GiftResourcesDatas = datas }] });
        CarModels.RegisterAll(Templates);
    }

    public IReadOnlyList<CarModelItemConfig> Cars { get; }

    public User User { get; } = new();

    public GiftsResourcesManager Catalogue { get; } = new();

    public ModelTemplates Templates { get; } = new();

    /// <summary>Owns and equips the car, taking off whatever car was equipped before.</summary>
    public void Equip(CarModelItemConfig car)
    {
        var item = car.GetGiftItem();
        User.AddItem(item, autoEquip: false);
        User.EquipItem(item, unequipSameType: true);
    }
}
