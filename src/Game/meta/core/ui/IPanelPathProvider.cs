namespace Tarvo.Meta.Core.UI;

/// <summary>The questions a panel-key provider answers; static providers (<see cref="UIPanels"/>) follow it by name.</summary>
public interface IPanelPathProvider
{
    bool IsMessageBoard(string key);

    bool IsHud(string key);
}
