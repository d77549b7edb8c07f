/*
 * Runs an opponent through its configured gears without input. Initialize places its model,
 * OnStartChangeGear starts a routine that counts frame time, and the routine ends by calling
 * OnChangeGearComplete for the next gear. One ChangeGearBody serves every shift, so a running
 * shift is stopped before the next begins; finishing, deinitialising or destroying the car stops
 * it too.
 */
using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Routines;

/// <summary>The opponent: it shifts by itself, each gear after its authored time, with its authored coefficient.</summary>
public class EnemyCar : AbstractCar<FakeCarConfig, FakeCarParams>
{
    [Inject(Optional = true)]
    private Container? m_container = null;

    [Inject(Optional = true)]
    private ModelTemplates? m_templates;

    private RoutineHandle m_changeGearRoutine;
    private readonly ChangeGearBody m_changeGear;

    public EnemyCar() => m_changeGear = new ChangeGearBody(this);

    public bool IsShifting => m_changeGearRoutine.IsRunning;

    public void Init(ModelTemplates templates) => m_templates = templates;

    public override void Initialize(FakeCarConfig config)
    {
        base.Initialize(config);
        var template = m_templates?.Find(config.CarModel);
        if (template == null)
        {
            // The base is already initialised, so the opponent has its config but gets no model
            // from this call.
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
        // Stopped before the base teardown because the routine reads Config and the current gear.
        m_changeGearRoutine.Stop();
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
        m_changeGearRoutine.Stop();
    }

    /// <summary>Starts the fake shift out of the current gear.</summary>
    public override void OnStartChangeGear()
    {
        // Two shifts running at once would share one timer and one gear.
        m_changeGearRoutine.Stop();
        m_changeGearRoutine = StartRoutine(m_changeGear.Begin());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_changeGearRoutine.Stop();
    }

    /// <summary>The fake shift: the gear's complete time in frame time, then the next gear; kept across shifts.</summary>
    private sealed class ChangeGearBody : RoutineBody
    {
        private readonly EnemyCar m_car;
        private bool m_started;
        private FakeCarParams? m_gear;
        private float m_elapsed;

        public ChangeGearBody(EnemyCar car) => m_car = car;

        public ChangeGearBody Begin()
        {
            // Gear and timer are set on the first Next, so the shift uses the gear current at that
            // moment.
            m_started = false;
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            if (!m_started)
            {
                m_started = true;
                m_gear = m_car.Config!.GearsParams[m_car.m_currentGear];
                m_elapsed = 0f;
            }

            // With a CompleteTime of 0.5 s and frames of 0.25 s, two calls wait and the third
            // shifts. A time of 0 shifts on the first call.
            if (m_elapsed < m_gear!.CompleteTime)
            {
                m_elapsed += m_car.World.Time.FrameDeltaTime;
                wait = Wait.Frame;
                return true;
            }

            wait = default;
            // The coefficient comes from the gear being left: gear 2 with 0.8 asks for gear 3 at
            // 0.8.
            m_car.OnChangeGearComplete(m_car.m_currentGear + 1, m_gear.AccelerationCoeff);
            return false;
        }
    }
}
