using Platform.Composition;
using Platform.Injection;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Rendering;

/// <summary>
/// A saved best run raced again beside the player: the run's car with the run's upgrade values, launched with the
/// player and shifted by the run's inputs at their physics steps, so it reaches the line when the run did. It has no
/// body and no collider (nothing hits it), no sound, and it is drawn see-through in one tint so no one takes it for a
/// rival. The level that races it moves it on in its own physics step.
/// </summary>
public sealed class GhostCar : AbstractCar<CarConfig, CarParams>
{
    /// <summary>The ghost's colour: a pale blue, mostly see-through.</summary>
    public static readonly Color Tint = new(0.55f, 0.8f, 1f, 0.35f);

    [Inject(Optional = true)]
    private Container? m_container = null;

    [Inject(Optional = true)]
    private ModelTemplates? m_templates = null;

    private readonly List<MeshRenderer> m_renderers = new();
    private readonly List<TrailRenderer> m_trails = new();
    private readonly List<ParticleSystem> m_particles = new();
    private RaceRun? m_run;
    private GhostUpgrades m_upgrades = GhostUpgrades.None;
    private int m_fed;
    private int m_steps;
    private float m_finishSeconds;

    /// <summary>The run the ghost drives; none before <see cref="Initialize(CarConfig, RaceRun, GhostUpgrades, IReadOnlyList{SkinItemConfig})"/>.</summary>
    public RaceRun? Run => m_run;

    /// <summary>Physics steps since its launch (it stops counting at the line).</summary>
    public int Steps => m_steps;

    /// <summary>Seconds from its launch to its line, timed as the race times the player; 0 until it crosses.</summary>
    public float FinishSeconds => m_finishSeconds;

    /// <summary>The model's mesh renderers, drawn in the ghost's tint.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => m_renderers;

    public void Init(ModelTemplates templates) => m_templates = templates;

    /// <summary>
    /// Puts the ghost on its marks for <paramref name="run"/>, its model that of the run's car wearing the run's parts:
    /// <paramref name="look"/> holds the car's skin item first, then the parts, whatever the profile has equipped.
    /// </summary>
    public void Initialize(CarConfig config, RaceRun run, GhostUpgrades upgrades, IReadOnlyList<SkinItemConfig> look)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(run);
        base.Initialize(config);
        m_run = run;
        m_upgrades = upgrades;
        m_fed = 0;
        m_steps = 0;
        m_finishSeconds = 0f;
        string? modelTemplate = SkinApplier.ModelTemplateOf(look);
        var template = m_templates?.Find(modelTemplate);
        if (template == null)
        {
            Log.Warning($"The ghost's car has no model template '{modelTemplate}'; it races unseen");
            return;
        }

        var model = m_container != null
            ? m_container.InstantiateTemplate(template, World, ModelDummy)
            : template.Instantiate(World, ModelDummy);
        m_carModel = model.GetComponent<CarModel>();
        if (m_carModel?.SkinApplier is { } applier)
        {
            applier.Worn = look;
        }

        m_carModel?.SetSkinState(SkinItemConfig.CarState.Normal);
        LookLikeAGhost(model);
    }

    public override void DeInitialize()
    {
        if (m_carModel != null)
        {
            Platform.Objects.GameObject.Destroy(m_carModel.GameObject);
            m_carModel = null;
        }

        m_renderers.Clear();
        m_trails.Clear();
        m_particles.Clear();
        m_run = null;
        base.DeInitialize();
    }

    /// <summary>The start, with the player's: the run's launch with the run's launch upgrade.</summary>
    public void Launch()
    {
        var run = m_run;
        if (run == null || Config == null || IsMoving || run.Inputs.Count == 0)
        {
            return;
        }

        m_steps = 0;
        m_fed = 1;
        OnStartRacing(run.Inputs[0].Factor * m_upgrades.Launch);
    }

    /// <summary>One physics step: the speed, then the distance driven on it (the level checks the line after it).</summary>
    public void Step()
    {
        StepSpeed();
        if (!IsMoving)
        {
            return;
        }

        m_steps++;
        UpdateDistance();
    }

    /// <summary>Marks the crossing of the line at the given race time; the ghost stops there.</summary>
    public void Cross(float seconds)
    {
        m_finishSeconds = seconds;
        Finished();
    }

    /// <summary>After each physics step, the run's gears due at it, as the run's HUD gave them in the frame after it.</summary>
    public void FeedInputs()
    {
        var run = m_run;
        if (run == null || Config == null || !IsMoving)
        {
            return;
        }

        while (m_fed < run.Inputs.Count && run.Inputs[m_fed].Step <= m_steps)
        {
            var input = run.Inputs[m_fed++];
            if (!input.IsLaunch && input.Gear != CurrentGear)
            {
                OnChangeGearComplete(input.Gear, input.Factor * m_upgrades.Gear);
            }
        }
    }

    /// <summary>Nobody waits on the ghost's shifts.</summary>
    public override void OnStartChangeGear()
    {
    }

    /// <summary>The gear's top speed raised by the run's top-speed upgrade, as the player's car raised it then.</summary>
    public override float GetMaxSpeedForGear(int gear) => base.GetMaxSpeedForGear(gear) * m_upgrades.TopSpeed;

    public override float GetMinSpeedForGear(int gear) => base.GetMinSpeedForGear(gear) * m_upgrades.TopSpeed;

    // One see-through tint over the whole model, no trails and no smoke: it reads as a memory, not a car to beat.
    private void LookLikeAGhost(Platform.Objects.GameObject model)
    {
        model.GetComponentsInChildren(m_renderers, includeInactive: true);
        foreach (var renderer in m_renderers)
        {
            var material = renderer.Material;
            material.Color = Tint;
            material.BackColor = Tint;
            material.Emission = new Color(0.12f, 0.2f, 0.3f, 1f);
            material.Texture = null;
        }

        model.GetComponentsInChildren(m_trails, includeInactive: true);
        foreach (var trail in m_trails)
        {
            trail.Emitting = false;
            trail.Enabled = false;
        }

        model.GetComponentsInChildren(m_particles, includeInactive: true);
        foreach (var particles in m_particles)
        {
            particles.Enabled = false;
        }
    }
}
