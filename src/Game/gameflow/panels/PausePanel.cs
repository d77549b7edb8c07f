using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The game paused: resume, the settings, restart (what restart means is the current state's: the race again, or the level won
/// again), back to the title screen, or quit. Everything the player has finished is saved already, so quitting loses
/// nothing of it. Only the first press counts.
/// </summary>
public sealed class PausePanel : UiPanel<PausePanelData>
{
    [Inject]
    private ILevelResult m_levelResult = null!;

    [Inject]
    private ILevelExit m_levelExit = null!;

    private bool m_answered;

    public Button? ResumeButton { get; set; }

    public Button? RestartButton { get; set; }

    public Button? MenuButton { get; set; }

    public Button? QuitButton { get; set; }

    public Button? SettingsButton { get; set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
    }

    public void OnResume()
    {
        if (Answer())
        {
            Data?.OnResume?.Invoke();
        }
    }

    public void OnRestart()
    {
        if (Answer())
        {
            Data?.OnLeave?.Invoke();
            m_levelResult.OnLevelRestart();
        }
    }

    public void OnReturnToMenu()
    {
        if (Answer())
        {
            Data?.OnLeave?.Invoke();
            m_levelExit.OnReturnToMenu();
        }
    }

    /// <summary>Opens the settings over the pause panel, which stays (the game stays paused under both).</summary>
    public void OnSettings() => UIManager.ShowPanel(UIPanels.SettingsPanel);

    public void OnQuit()
    {
        if (Answer())
        {
            Data?.OnQuit?.Invoke();
        }
    }

    private bool Answer()
    {
        bool first = !m_answered;
        m_answered = true;
        return first;
    }
}
