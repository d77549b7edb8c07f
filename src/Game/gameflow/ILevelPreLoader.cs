namespace Tarvo.Meta.GameCore;

/// <summary>Loads the level loader started by level id have finished.</summary>
public interface ILevelPreLoader
{
    /// <summary>An extended load finished; the argument is the loaded level asset.</summary>
    event Action<object?>? OnExtendedLoadLevelCompleteEvent;

    event Action? OnPreLoadLevelCompleteEvent;

    void OnExtendedLoadLevelComplete(object? asset);

    void OnPreLoadLevelComplete();
}
