using Platform.Objects;
using Platform.Timing;

namespace Platform.Rendering;

/// <summary>
/// What a world has to draw: its active renderers, cameras, lights, particle systems and trails. Components join while
/// they are enabled on an active object and leave when switched off or destroyed, so the backend walks short lists
/// and never the scene tree. After LateUpdate it lets each camera brain mix its virtual cameras.
/// </summary>
public sealed class RenderRegistry
{
    private readonly RegistryList<MeshRenderer> m_renderers = new(ordered: false);
    private readonly RegistryList<ParticleSystem> m_particles = new(ordered: false);
    private readonly RegistryList<TrailRenderer> m_trails = new(ordered: false);
    private readonly RegistryList<Camera> m_cameras = new(ordered: true);
    private readonly RegistryList<VirtualCamera> m_virtualCameras = new(ordered: true);
    private readonly RegistryList<CameraBrain> m_brains = new(ordered: true);
    private readonly RegistryList<Light> m_lights = new(ordered: true);
    private readonly RegistryList<LightSettings> m_lightSettings = new(ordered: true);
    private readonly RegistryList<BlobShadow> m_shadows = new(ordered: false);
    private readonly RegistryList<VignetteRenderer> m_vignettes = new(ordered: true);

    internal RenderRegistry(World world)
    {
        World = world;
        world.Loop.AddStep(LoopPhase.AfterLateUpdate, new MixStep(this));
    }

    public World World { get; }

    /// <summary>Active mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => m_renderers;

    /// <summary>Active particle systems, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => m_particles;

    /// <summary>Active trails, in no particular order.</summary>
    public IReadOnlyList<TrailRenderer> Trails => m_trails;

    /// <summary>Active cameras in the order they became active.</summary>
    public IReadOnlyList<Camera> Cameras => m_cameras;

    /// <summary>Active virtual cameras in the order they became active.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => m_virtualCameras;

    public IReadOnlyList<CameraBrain> Brains => m_brains;

    /// <summary>Active lights in the order they became active.</summary>
    public IReadOnlyList<Light> Lights => m_lights;

    /// <summary>Active blob shadows, in no particular order.</summary>
    public IReadOnlyList<BlobShadow> Shadows => m_shadows;

    /// <summary>Active vignettes in the order they became active.</summary>
    public IReadOnlyList<VignetteRenderer> Vignettes => m_vignettes;

    /// <summary>The scene's look: the light settings that became active last, or none.</summary>
    public LightSettings? LightSettings => m_lightSettings.Count > 0 ? m_lightSettings[m_lightSettings.Count - 1] : null;

    /// <summary>The camera the window draws from: the active main camera of the highest depth (the first on a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < m_cameras.Count; i++)
            {
                var camera = m_cameras[i];
                if (camera.IsMain && (best == null || camera.Depth > best.Depth))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>The sun: the first active directional light.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < m_lights.Count; i++)
            {
                if (m_lights[i].Type == LightType.Directional)
                {
                    return m_lights[i];
                }
            }

            return null;
        }
    }

    /// <summary>Runs every camera brain's mix (the loop does this after LateUpdate).</summary>
    public void MixCameras()
    {
        for (int i = 0; i < m_brains.Count; i++)
        {
            m_brains[i].Mix();
        }
    }

    internal void AddRenderer(MeshRenderer renderer) => m_renderers.Add(renderer);

    internal void RemoveRenderer(MeshRenderer renderer) => m_renderers.Remove(renderer);

    internal void AddParticleSystem(ParticleSystem system) => m_particles.Add(system);

    internal void RemoveParticleSystem(ParticleSystem system) => m_particles.Remove(system);

    internal void AddTrail(TrailRenderer trail) => m_trails.Add(trail);

    internal void RemoveTrail(TrailRenderer trail) => m_trails.Remove(trail);

    internal void AddCamera(Camera camera) => m_cameras.Add(camera);

    internal void RemoveCamera(Camera camera) => m_cameras.Remove(camera);

    internal void AddVirtualCamera(VirtualCamera camera) => m_virtualCameras.Add(camera);

    internal void RemoveVirtualCamera(VirtualCamera camera) => m_virtualCameras.Remove(camera);

    internal void AddBrain(CameraBrain brain) => m_brains.Add(brain);

    internal void RemoveBrain(CameraBrain brain) => m_brains.Remove(brain);

    internal void AddLight(Light light) => m_lights.Add(light);

    internal void RemoveLight(Light light) => m_lights.Remove(light);

    internal void AddLightSettings(LightSettings settings) => m_lightSettings.Add(settings);

    internal void RemoveLightSettings(LightSettings settings) => m_lightSettings.Remove(settings);

    internal void AddShadow(BlobShadow shadow) => m_shadows.Add(shadow);

    internal void RemoveShadow(BlobShadow shadow) => m_shadows.Remove(shadow);

    internal void AddVignette(VignetteRenderer vignette) => m_vignettes.Add(vignette);

    internal void RemoveVignette(VignetteRenderer vignette) => m_vignettes.Remove(vignette);

    private sealed class MixStep : ILoopStep
    {
        private readonly RenderRegistry m_registry;

        public MixStep(RenderRegistry registry) => m_registry = registry;

        public void RunStep() => m_registry.MixCameras();
    }
}
