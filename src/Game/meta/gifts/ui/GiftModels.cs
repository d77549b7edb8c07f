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

    /// <summary>Registers a UI model for every shipped car and paint that has none yet.</summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var (id, _) in Looks())
        {
            string path = GiftsResourcesManager.ModelForUITemplatePath(id)!;
            if (!assets.TryGetLocation(path, out _))
            {
                assets.Register(AssetKey.FromName(path), path, () => TemplateFor(id)!);
            }
        }
    }

    /// <summary>The UI model of a car or paint, or none for an item without one.</summary>
    public static Template? TemplateFor(string? itemId)
    {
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
