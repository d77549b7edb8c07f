/*
 * Gathers the definitions of the game's scenes into one sequence for registration. Single scenes
 * come first, then the road previews in their own order. The sequence is lazy: a Definition is
 * read only when the caller's enumeration reaches it, and again on a new enumeration.
 */
using Platform.Composition;

/// <summary>Every scene of the game, by name, for the app to register.</summary>
public static class GameScenes
{
    public static IEnumerable<SceneDefinition> All()
    {
        yield return RaceScene.Definition;
        yield return GameCoreScene.Definition;
        yield return ShowroomScene.Definition;
        yield return SoundCheckScene.Definition;
        yield return GearboxTestScene.Definition;
        yield return GalleryScene.Definition;
        yield return Tarvo.Meta.Core.Model.CoinsPanel.Check.CoinsCheckScene.Definition;
        yield return UpgradeCheckScene.Definition;
        yield return TestDriveScene.Definition;
        yield return ReplayScene.Definition;
        yield return Tarvo.Meta.ResultScreen.ResultScreenScene.Definition;
        yield return Tarvo.Meta.Gifts.GiftsScene.Definition;
        yield return Tarvo.Meta.Shop.ShopScene.Definition;
        yield return Tarvo.Core.Utils.BonusProgressGift.Scripts.BonusProgressGiftScene.Definition;
        yield return Tarvo.Meta.ResultScreen.Check.RewardsCheckScene.Definition;
        // RoadPreviewScene supplies a collection, so previews added there need no line here.
        foreach (var roadPreview in RoadPreviewScene.Definitions)
        {
            yield return roadPreview;
        }
    }
}
