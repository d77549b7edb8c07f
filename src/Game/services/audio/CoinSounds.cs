/*
 * Answers each CoinLandedSignal by calling PlaySound on the AudioManager of the same object.
 */
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.CoinsPanel;

namespace Tarvo.Services.Audio;

/// <summary>Beside the audio manager: each coin that flies into the counter lands with its chime.</summary>
public sealed class CoinSounds : Behaviour
{
    [Inject]
    private SignalBus m_signalBus = null!;

    private AudioManager? m_manager;
    private Action<CoinLandedSignal>? m_onLanded;

    protected override void Awake()
    {
        m_manager = GetComponent<AudioManager>();
        if (m_manager != null && m_signalBus.IsDeclared<CoinLandedSignal>())
        {
            // Stays null without a manager or a declared signal, which tells OnDestroy there is no
            // subscription to end.
            m_onLanded = OnLanded;
            m_signalBus.Subscribe(m_onLanded);
        }
    }

    protected override void OnDestroy()
    {
        if (m_onLanded != null)
        {
            m_signalBus.TryUnsubscribe(m_onLanded);
        }
    }

    /// <summary>
    /// Passes no cooldown, so one chime never blocks the next, but a cooldown started by another
    /// sound still drops it.
    /// </summary>
    private void OnLanded(CoinLandedSignal signal) => m_manager?.PlaySound(GameAudio.COIN_LAND_SOUND);
}
