namespace Tarvo.Meta.GameCore.Levels;

/// <summary>A level controller with a config of its own type. Overrides call these first.</summary>
public abstract class LevelInfo<T> : LevelInfo where T : LevelConfig
{
    /// <summary>The config as the level's own type, or none.</summary>
    public T? LevelConfig { get; private set; }

    /// <exception cref="InvalidCastException">The config is of another type.</exception>
    public override void Initialize(Levels.LevelConfig? config = null)
    {
        base.Initialize(config);
        LevelConfig = config == null ? null : (T)config;
    }

    public override void DeInitialize()
    {
        LevelConfig = null;
        base.DeInitialize();
    }
}
