/// <summary>
/// The upgrade values a saved run was raced with, as factors: the top speed's on every gear band, the gear kick's on
/// each shift's coefficient, the launch's on the start coefficient (1 for a level past the upgrade table).
/// </summary>
public readonly record struct GhostUpgrades(float TopSpeed, float Gear, float Launch)
{
    public static GhostUpgrades None => new(1f, 1f, 1f);
}
