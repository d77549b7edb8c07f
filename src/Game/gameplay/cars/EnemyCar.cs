using Platform.Composition;
using Platform.Injection;
using Platform.Logging;

/// <summary>
/// The opponent: it shifts by itself, each gear after its authored time, with its authored coefficient. The time is
/// counted in physics steps, with the speed.
/// </summary>
public class EnemyCar : AbstractCar<FakeCarConfig, FakeCarParams>
{
    [Inject(Optional = true)]
    private Container? m_container = null;

    [Inject(Optional = true)]
    private ModelTemplates? m_templates;

    private bool m_shifting;
    private float m_shiftSeconds;

    public bool IsShifting => m_shifting;

    public void Init(ModelTemplates templates) => m_templates = templates;

    public override void Initialize(FakeCarConfig config)
    {
        base.Initialize(config);
        var template = m_templates?.Find(config.CarModel);
        if (template == null)
        {
            Log.Error($"Opponent car '{config.Name}' has no model template");
            return;
        }

        var model = m_container != null
            ? m_container.InstantiateTemplate(template, World, ModelDummy)
            : template.Instantiate(World, ModelDummy);
        m_carModel = model.GetComponent<CarModel>();
    }

    public override void DeInitialize()
    {
        m_shifting = false;
        if (m_carModel != null)
        {
            Platform.Objects.GameObject.Destroy(m_carModel.GameObject);
            m_carModel = null;
        }

        base.DeInitialize();
    }

    public override void Finished()
    {
        base.Finished();
        m_shifting = false;
    }

    /// <summary>Starts the fake shift out of the current gear.</summary>
    public override void OnStartChangeGear()
    {
        m_shifting = true;
        m_shiftSeconds = 0f;
    }

    /// <summary>The speed's step, then the shift's: once the gear's complete time has passed, the next gear goes in.</summary>
    public override void StepSpeed()
    {
        base.StepSpeed();
        if (!m_shifting || Config == null)
        {
            return;
        }

        var gear = Config.GearsParams[m_currentGear];
        m_shiftSeconds += Platform.Timing.Time.FIXED_DELTA_TIME;
        if (m_shiftSeconds >= gear.CompleteTime)
        {
            m_shifting = false;
            OnChangeGearComplete(m_currentGear + 1, gear.AccelerationCoeff);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_shifting = false;
    }
}
