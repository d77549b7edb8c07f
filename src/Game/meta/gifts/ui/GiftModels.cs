using System.Numerics;
using Platform.Assets;
using Platform.Objects;
using Tarvo.Meta.Gifts.Resources;

namespace Tarvo.Meta.Gifts.Ui;

/// <summary>
/// The models a gift shows itself with in the UI ("Gifts/ui_" + item id): a car in the gift's paint for a paint skin,
/// the car itself for a car. Built in code from the shipped car looks.
/// </summary>
public static class GiftModels
{
    /// <summary>The car a paint is shown on.</summary>
    public const string SHOWCASE_CAR = "car_sports";

    /// <summary>Registers a UI model for every shipped car, paint, wheel set and spoiler that has none yet.</summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var id in Looks().Select(l => l.Id).Concat(CarModels.WheelSets.Select(w => w.Id)).Concat(CarModels.Spoilers.Select(s => s.Id)))
        {
            string path = GiftsResourcesManager.ModelForUITemplatePath(id)!;
            if (!assets.TryGetLocation(path, out _))
            {
                assets.Register(AssetKey.FromName(path), path, () => TemplateFor(id)!);
            }
        }
    }

    /// <summary>The UI model of a car, paint, wheel set or spoiler, or none for an item without one.</summary>
    public static Template? TemplateFor(string? itemId)
    {
        if (PartTemplateFor(itemId) is { } part)
        {
            return part;
        }

        foreach (var (id, look) in Looks())
        {
            if (string.Equals(id, itemId, StringComparison.Ordinal))
            {
                string path = GiftsResourcesManager.ModelForUITemplatePath(id)!;
                return new Template(path, parent =>
                {
                    var root = new GameObject(path, parent);
                    var car = PrimitiveCarBuilder.Build(root.Transform, look, id);

                    // Seen from the front three-quarters, a little above.
                    car.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.8f, 0.18f, 0f);
                    return root;
                });
            }
        }

        return null;
    }

    // A car part is shown on its own, as its shop template stands, turned the same way as the cars.
    private static Template? PartTemplateFor(string? itemId)
    {
        Func<Transform, string, GameObject>? build = null;
        foreach (var (id, look) in CarModels.WheelSets)
        {
            if (id == itemId)
            {
                build = (parent, name) => CarPartBuilder.BuildWheels(parent, name, look, SkinItemConfig.CarState.Normal);
            }
        }

        foreach (var (id, look) in CarModels.Spoilers)
        {
            if (id == itemId)
            {
                build = (parent, name) => CarPartBuilder.BuildSpoiler(parent, name, look, SkinItemConfig.CarState.Normal);
            }
        }

        if (build == null)
        {
            return null;
        }

        string path = GiftsResourcesManager.ModelForUITemplatePath(itemId)!;
        return new Template(path, parent =>
        {
            var root = new GameObject(path, parent);
            var part = build(root.Transform, itemId!);
            part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.8f, 0.18f, 0f);
            return root;
        });
    }

    private static IEnumerable<(string Id, CarLook Look)> Looks()
    {
        CarLook? showcase = null;
        foreach (var (id, _, look) in CarModels.Cars)
        {
            if (id == SHOWCASE_CAR)
            {
                showcase = look;
            }

            yield return (id, look);
        }

        foreach (var (id, paint) in CarModels.Paints)
        {
            yield return (id, (showcase ?? new CarLook()) with { Paint = paint });
        }
    }
}
