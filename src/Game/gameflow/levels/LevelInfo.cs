using Platform.Objects;

namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// The controller on a level's root object. The game flow initializes it when the level is shown and de-initializes
/// it when the level is unloaded; a level must be able to run again after a de-initialize.
/// </summary>
public class LevelInfo : Behaviour
{
    /// <summary>The config the level was initialized with, or none.</summary>
    public LevelConfig? BaseLevelConfig { get; private set; }

    public virtual void Initialize(LevelConfig? config = null) => BaseLevelConfig = config;

    public virtual void DeInitialize() => BaseLevelConfig = null;

    /// <summary>Free for levels to use; the game flow does not call it.</summary>
    public virtual void Tick()
    {
    }
}
