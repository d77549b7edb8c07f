using Platform.Objects;
using Platform.Routines;

/// <summary>
/// A row of scenery pieces spaced <see cref="ItemSize"/> apart that drift along local +x with the car's speed times
/// <see cref="CarSpeedCoeff"/> and wrap back to 0 after the row's length, so a few pieces make an endless band.
/// </summary>
public class ParallaxEnvironmentItem : Behaviour
{
    private List<Transform> m_items = new();
    private float m_itemSize = 20f;
    private float m_carSpeedCoeff = 1f;
    private PlayerCar? m_playerCar;
    private float m_pathLength;
    private readonly List<RoutineHandle> m_routines = new();
    private bool m_isDriftPending;

    public List<Transform> Items
    {
        get => m_items;
        set => m_items = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float ItemSize
    {
        get => m_itemSize;
        set => m_itemSize = value;
    }

    /// <summary>Multiplies the car's speed (km/h) into metres of drift per second.</summary>
    public float CarSpeedCoeff
    {
        get => m_carSpeedCoeff;
        set => m_carSpeedCoeff = value;
    }

    public float PathLength => m_pathLength;

    public void Init(PlayerCar playerCar)
    {
        m_playerCar = playerCar ?? throw new ArgumentNullException(nameof(playerCar));
        m_pathLength = m_itemSize * m_items.Count;
        for (int i = 0; i < m_routines.Count; i++)
        {
            m_routines[i].Stop();
        }

        m_routines.Clear();
        m_isDriftPending = true;
        if (IsActiveAndEnabled)
        {
            StartDrift();
        }
    }

    protected override void OnEnable()
    {
        // Made asleep (built with its level before the scene wakes): the rows start drifting once awake.
        if (m_isDriftPending)
        {
            StartDrift();
        }
    }

    private void StartDrift()
    {
        m_isDriftPending = false;
        for (int i = 0; i < m_items.Count; i++)
        {
            m_routines.Add(StartRoutine(Drift(m_items[i], m_itemSize * i)));
        }
    }

    private IEnumerator<Wait> Drift(Transform item, float path)
    {
        var local = item.LocalPosition;
        local.X = path;
        item.LocalPosition = local;
        while (true)
        {
            float step = (m_playerCar is { IsDestroyed: false } car ? car.Speed : 0f) * World.Time.DeltaTime * m_carSpeedCoeff;
            path += step;
            local = item.LocalPosition;
            local.X += step;
            if (path >= m_pathLength)
            {
                path = 0f;
                local.X = 0f;
            }

            item.LocalPosition = local;
            yield return Wait.Frame;
        }
    }
}
