using System.Numerics;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;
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
        CarLook? showcase = null;
        foreach (var (id, _, look) in CarModels.Cars)
        {
            if (id == SHOWCASE_CAR)
            {
                showcase = look;
            }

            Add(assets, id, look);
        }

        foreach (var (id, paint) in CarModels.Paints)
        {
            Add(assets, id, (showcase ?? new CarLook()) with { Paint = paint });
        }
    }

    private static void Add(AssetSystem assets, string id, CarLook look)
    {
        string path = GiftsResourcesManager.ModelForUITemplatePath(id)!;
        if (assets.TryGetLocation(path, out _))
        {
            return;
        }

        assets.Register(AssetKey.FromName(path), path, () => new Template(path, parent =>
        {
            var root = new GameObject(path, parent);
            var car = PrimitiveCarBuilder.Build(root.Transform, look, id);

            // Seen from the front three-quarters, a little above.
            car.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.8f, 0.18f, 0f);
            return root;
        }));
    }
}
