/*
 * Turns each click of the button on the same object into a PlaySoundSignal, which AudioManager
 * subscribes to, so the button needs no reference to the manager.
 */
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Services.Audio;

/// <summary>Sits beside a button and asks for its sound on every click.</summary>
public sealed class ButtonClickSound : Behaviour
{
    /// <summary>The sound played on a click.</summary>
    public string soundName = "";

    [Inject]
    private SignalBus m_signalBus = null!;

    private Button? m_button;
    private Action? m_onClick;

    protected override void Awake()
    {
        m_button = GetComponent<Button>();
        if (m_button == null)
        {
            Log.Warning($"ButtonClickSound on '{Name}' has no button beside it");
            return;
        }

        m_onClick = OnClick;
        m_button.OnClick.AddListener(m_onClick);
    }

    protected override void OnDestroy()
    {
        // With no button found, Awake returns before setting m_onClick, so there is no listener to
        // remove.
        if (m_button != null && m_onClick != null)
        {
            m_button.OnClick.RemoveListener(m_onClick);
        }
    }

    /// <summary>
    /// The name is read at click time, so a changed soundName counts from the next click.
    /// </summary>
    private void OnClick() => m_signalBus.Fire(new PlaySoundSignal(soundName));
}
