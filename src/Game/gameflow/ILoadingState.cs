namespace Tarvo.Meta.GameCore;

/// <summary>Whether the state graph has left its loading node (the loading screen waits for it).</summary>
public interface ILoadingState
{
    bool IsComplete { get; }
}
