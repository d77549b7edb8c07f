using Platform.Logging;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts.Resources;

/// <summary>
/// The look a run's car is drawn with: the parts it wore are kept with the run by id, and a replay or a ghost wears
/// them through the skin applier, whatever the profile has equipped since.
/// </summary>
public static class RunLook
{
    /// <summary>The ids of the equipped skin items that are parts of a car (paint, wheels, spoiler), in equipped order.</summary>
    public static List<string> Record(User user, GiftsResourcesManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(catalogue);
        var ids = new List<string>();
        foreach (var item in user.Data.EquippedItems)
        {
            if (item.Id is { } id && IsPart(catalogue.GetGiftConfig(id)) && !ids.Contains(id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>
    /// The items the run's car wears, <paramref name="car"/> first and then the run's parts the catalogue still has. A run
    /// saved without its parts, or naming parts the catalogue lost, wears the car's own look in their place, said in
    /// one warning line (once per level).
    /// </summary>
    public static List<SkinItemConfig> Resolve(RaceRun run, CarModelItemConfig car, GiftsResourcesManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(catalogue);
        var items = new List<SkinItemConfig> { car };
        if (run.SkinIds == null)
        {
            Log.WarningOnce($"The best run of level '{run.LevelId}' was saved without the parts its car wore; its car '{run.CarId}' shows its own look");
            return items;
        }

        List<string>? lost = null;
        foreach (var id in run.SkinIds)
        {
            if (catalogue.GetGiftConfig(id) is SkinItemConfig part && IsPart(part))
            {
                items.Add(part);
            }
            else
            {
                (lost ??= new List<string>()).Add($"'{id}'");
            }
        }

        if (lost != null)
        {
            Log.WarningOnce($"The best run of level '{run.LevelId}' names parts the catalogue does not have ({string.Join(", ", lost)}); its car '{run.CarId}' shows its own look in their place");
        }

        return items;
    }

    // A whole car is the run's car id; every other skin is a part worn on it.
    private static bool IsPart(Tarvo.Meta.Gifts.GiftConfig? config) =>
        config is SkinItemConfig skin && skin.ItemType != ShopItemType.Model;
}
