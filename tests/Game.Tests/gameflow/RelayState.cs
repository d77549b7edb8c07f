using Platform.Animation;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>
/// A state that answers each relay event with its trigger (state complete: "OnNext", return to menu: "OnMenu", the
/// level results: their own) and writes every call into a shared log.
/// </summary>
internal sealed class RelayState : BaseGameState
{
    private readonly List<string> m_log;

    public RelayState(string name = "state", List<string>? log = null)
    {
        StateName = name;
        m_log = log ?? new List<string>();
    }

    public RelayState()
        : this("state")
    {
    }

    public string StateName { get; }

    public Animator? Graph => m_animator;

    public override string ToString() => StateName;

    protected override void OnInit(Animator animator)
    {
        base.OnInit(animator);
        Write("init");
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        Write("enter");
    }

    protected override void OnExit()
    {
        Write("exit");
        base.OnExit();
    }

    protected override void OnStateComplete() => Answer("StateComplete", GameState.OnNext);

    protected override void OnLevelComplete() => Answer("LevelComplete", GameState.OnLevelComplete);

    protected override void OnLevelFail() => Answer("LevelFail", GameState.OnLevelFail);

    protected override void OnLevelRestart() => Answer("LevelRestart", GameState.OnLevelRestart);

    protected override void OnReturnToMenu() => Answer("ReturnToMenu", GameState.ToMenu);

    private void Answer(string relayEvent, string trigger)
    {
        Write(relayEvent);
        FireTrigger(trigger);
    }

    private void Write(string what) => m_log.Add($"{StateName} {what}");
}
