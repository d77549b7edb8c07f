using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Gifts.Items;
using GameCoreData = Tarvo.Meta.GameCore.Data;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>A well played profile and its game data, as the game writes them: the ground the hostile documents are made from.</summary>
internal static class GoodProfile
{
    public static string User { get; } = WriteUser();

    public static string Data { get; } = WriteData();

    private static string WriteUser()
    {
        using var store = new ProfileStore();
        var user = store.Launch();
        user.CoinsCount = 1234.5;
        user.AddItem(new ShopGiftItem { Id = "car_hatch", Value = 1, IsEquipable = true });
        user.AddItem(new ShopGiftItem { Id = "car_sports", Value = 1, IsEquipable = true }, autoEquip: false);
        user.AddItem(new BoardItem { Id = "board_oak", Value = 2 });
        user.AddItem(new CharacterItem { Id = "hero", Value = 1, IncomeValue = 7, IncomePeriod = 30, CharacterRare = CharacterItem.ECharacterRare.epic });
        var data = user.Data;
        data.CurrentLevelIndex.Value = 11;
        data.CurrentSubLevel.Value = 1;
        data.CurrentLevelNumber = 12;
        data.BestDistance = 431;
        data.PlayTime = 81.25f;
        data.SoundEnabled = false;
        data.VibrationEnabled = false;
        data.Id = "player-7";
        user.IncAttemptsCount();
        user.IncAttemptsCount();
        // A bonus that ended long ago: it reads back the same on any day the test runs.
        data.SetBonusTime(150, 60);
        user.Save();
        string document = store.UserDocument;
        return document.Replace(
            $"\"EndTime\": {data.BonusEndTicks}",
            $"\"EndTime\": {new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks}",
            StringComparison.Ordinal);
    }

    private static string WriteData() => new SaveDocumentFormat(Gifts.ItemSaveTypes.Create()).Write(new GameCoreData
    {
        AttemptsCount = 4,
        MaxSpeedParamLevel = 2,
        AccelerationParamLevel = 1,
        StartAccelerationParamLevel = 3,
    });
}
