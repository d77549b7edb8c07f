namespace Game.Tests.Gameplay.Level;

/// <summary>
/// Races single shipped levels again on the real racing level with the race autoplay at the wheel, the car's upgrade
/// levels set beforehand (a poor driver buys nothing at the cards, so it races with exactly those). One game serves
/// every race.
/// </summary>
internal sealed class LevelReplay : IDisposable
{
    /// <summary>Frames one race may take, the cards included, before the replay gives up on it.</summary>
    public const int RACE_FRAMES = 60 * 60;

    /// <summary>Frames waited after the player's crossing for the opponent to get there.</summary>
    public const int AFTER_FINISH_FRAMES = 60 * 10;

    private readonly RaceRig m_rig;

    public LevelReplay(AutoplaySkill skill, int seed = 1)
    {
        var options = new RaceOptions { Autoplay = true, Skill = skill, Seed = seed, DriveLevels = false };
        m_rig = new RaceRig(driveLevels: false, bindings: c => c.Rebind<RaceOptions>().FromInstance(options));
    }

    /// <summary>
    /// One race of the level at <paramref name="levelNumber"/> (1-based) with upgrade levels top speed, gear kick,
    /// launch, in the car with the id <paramref name="carId"/> (owned and equipped for it) or the car equipped now.
    /// </summary>
    public RaceResult Race(string levelId, int levelNumber, int[] upgrades, string? carId = null)
    {
        if (carId != null)
        {
            var catalogue = m_rig.Container.Resolve<Tarvo.Meta.Gifts.Resources.GiftsResourcesManager>();
            var car = catalogue.GetGiftConfig(carId) ?? throw new InvalidOperationException($"no car '{carId}' in the catalogue");
            if (m_rig.User.GetItem(carId) == null)
            {
                m_rig.User.AddItem(car.GetGiftItem(), autoEquip: false);
            }

            Tarvo.Assets.Modules.Shop.ShopItemEquip.Equip(m_rig.User, catalogue, carId);
        }

        var content = m_rig.Container.Resolve<RaceContent>();
        var config = content.FindLevel(levelId) ?? throw new InvalidOperationException($"no level '{levelId}'");
        var data = m_rig.GameData.Data;
        data.MaxSpeedParamLevel = upgrades[0];
        data.AccelerationParamLevel = upgrades[1];
        data.StartAccelerationParamLevel = upgrades[2];

        var level = m_rig.Level;
        var watch = new RaceWatch();
        // As the loader shows a level; the autoplay takes it from its first panel.
        m_rig.User.Data.CurrentLevelNumber = levelNumber;
        level.GameObject.SetActive(true);
        level.Initialize(config);
        try
        {
            if (!RunWhile(level, watch, () => !watch.PlayerCrossed, RACE_FRAMES))
            {
                throw new InvalidOperationException($"{levelId}: the player did not reach the line");
            }

            RunWhile(level, watch, () => !watch.OpponentCrossed, AFTER_FINISH_FRAMES);
            float player = level.RaceSeconds;
            return new RaceResult(level.Finishers[0] == level.PlayerCar, player, watch.OpponentSeconds(player));
        }
        finally
        {
            level.DeInitialize();
            m_rig.Harness.Step(2);
        }
    }

    public void Dispose() => m_rig.Dispose();

    // Frames, each watched, while the condition holds; false when it still held after the frames.
    private bool RunWhile(GearboxRacingLevelInfo level, RaceWatch watch, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && condition(); i++)
        {
            m_rig.Harness.Step();
            watch.Observe(level, m_rig.World.Time.GameTime);
        }

        return !condition();
    }
}
