using Platform.Objects;
using Platform.Routines;
using Platform.UI;

/// <summary>
/// The race's progress across the top of the HUD: one slider per car, each the car's distance over the level's length.
/// The line's start and finish extras are left out, so both sliders reach the end a little before the line.
/// </summary>
public sealed class LevelMapController : Behaviour
{
    private Slider? m_playerSlider;
    private Slider? m_opponentSlider;
    private RoutineHandle m_playerRoutine;
    private RoutineHandle m_opponentRoutine;

    public Slider? PlayerSlider
    {
        get => m_playerSlider;
        set => m_playerSlider = value;
    }

    public Slider? OpponentSlider
    {
        get => m_opponentSlider;
        set => m_opponentSlider = value;
    }

    /// <summary>True while either slider still follows its car.</summary>
    public bool IsRunning => m_playerRoutine.IsRunning || m_opponentRoutine.IsRunning;

    public void Init(PlayerCar playerCar, EnemyCar enemyCar, GearboxRacingLevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Init(playerCar, enemyCar, config.Distance);
    }

    /// <summary>Starts both sliders following their cars over a race of the given metres.</summary>
    public void Init(AbstractCar playerCar, AbstractCar enemyCar, float distance)
    {
        ArgumentNullException.ThrowIfNull(playerCar);
        ArgumentNullException.ThrowIfNull(enemyCar);
        DeInit();
        m_playerRoutine = Follow(playerCar, m_playerSlider, distance);
        m_opponentRoutine = Follow(enemyCar, m_opponentSlider, distance);
    }

    public void DeInit()
    {
        m_playerRoutine.Stop();
        m_opponentRoutine.Stop();
    }

    protected override void OnDestroy() => DeInit();

    private RoutineHandle Follow(AbstractCar car, Slider? slider, float distance) =>
        slider == null ? default : StartRoutine(FollowRoutine(car, slider, distance));

    private static IEnumerator<Wait> FollowRoutine(AbstractCar car, Slider slider, float distance)
    {
        while (true)
        {
            float ratio = distance > 0f ? car.Distance / distance : 1f;
            slider.SetValueWithoutNotify(ratio);
            yield return Wait.Frame;
            if (ratio >= 1f || car.IsDestroyed)
            {
                yield break;
            }
        }
    }
}
