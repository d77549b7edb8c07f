namespace Tarvo.Meta.GameCore.Levels;

/// <summary>The base of every level's own config.</summary>
public class LevelConfig
{
    /// <summary>Coins the level pays on completion, before any bonus.</summary>
    public int SoftCurrencyCount = 100;
}
