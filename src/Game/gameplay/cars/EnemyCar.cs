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

    public bool IsShifting => m_changeGearRoutine.IsRunning;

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
        m_changeGearRoutine.Stop();
        m_changeGearRoutine = StartRoutine(ChangeGearRoutine());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_changeGearRoutine.Stop();
    }

    private IEnumerator<Wait> ChangeGearRoutine()
    {
        var gear = Config!.GearsParams[m_currentGear];
        float elapsed = 0f;
        while (elapsed < gear.CompleteTime)
        {
            elapsed += World.Time.FrameDeltaTime;
            yield return Wait.Frame;
        }

        OnChangeGearComplete(m_currentGear + 1, gear.AccelerationCoeff);
    }
}
