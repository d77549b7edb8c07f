/// <summary>The shipped player cars (content/cars "car_..."), in id order, each with its gear table.</summary>
public static class TestDriveCars
{
    public static IReadOnlyList<CarModelItemConfig> Load(string? folder = null)
    {
        var loader = CarContent.LoadCars(folder);
        var cars = new List<CarModelItemConfig>();
        foreach (var loaded in loader.Configs)
        {
            if (loaded.Config is CarModelItemConfig car && !loaded.IsDefault)
            {
                cars.Add(car);
            }
        }

        cars.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        return cars;
    }

    /// <summary>The index wrapped into the list (negative counts from the end).</summary>
    public static int Wrap(int index, int count) => count == 0 ? 0 : ((index % count) + count) % count;
}
