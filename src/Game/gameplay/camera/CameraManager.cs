using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweening;

/// <summary>
/// Switches the racing view between the named virtual cameras of the mixing camera ("car_start", "car_normal",
/// "car_acceleration", "car_trampoline"), at once or by blending their weights over a time.
/// </summary>
public sealed class CameraManager : Behaviour
{
    private MixingCamera? m_mixingCamera;
    private VirtualCamera? m_currentVirtualCamera;
    private Tween? m_tween;
    private readonly List<VirtualCamera> m_blendCameras = new();
    private readonly List<float> m_blendWeights = new();
    private VirtualCamera? m_blendTarget;
    private Action<float>? m_onMultipleBlend;
    private Action? m_onMultipleBlendComplete;

    /// <summary>The camera manager created last (the racing scene has one).</summary>
    public static CameraManager? Instance { get; private set; }

    /// <summary>The rig whose children are mixed; found below this object when not set before it wakes.</summary>
    public MixingCamera? MixingCamera
    {
        get => m_mixingCamera;
        set => m_mixingCamera = value;
    }

    /// <summary>The camera the view is on, or moving to once the running blend completes.</summary>
    public VirtualCamera? CurrentVirtualCamera => m_currentVirtualCamera;

    /// <summary>The curve of every blend (the weights move along it from the old view to the new).</summary>
    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>True while a blend with a positive time started since the last instant switch is remembered.</summary>
    public bool HasBlend => m_tween.HasValue;

    private IReadOnlyList<VirtualCamera> Children
    {
        get
        {
            // Scene builders may set targets before the manager wakes: find the rig on first use.
            m_mixingCamera ??= GameObject.GetComponentInChildren<MixingCamera>(includeInactive: true);
            return m_mixingCamera?.ChildCameras ?? Array.Empty<VirtualCamera>();
        }
    }

    /// <summary>The first child camera with that name, or none.</summary>
    public VirtualCamera? GetCamera(string cameraName)
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name == cameraName)
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>Moves the view to the named camera; a blend time of 0 or below switches at once.</summary>
    public void SetCurrentCamera(string cameraName, float blendTime = -1)
    {
        var next = GetCamera(cameraName);
        if (next == null)
        {
            Log.Error("There are no camera with name '" + cameraName + "'!");
            return;
        }

        // Once a timed blend has run, later blends may start mid-way: only the multiple path fades every visible view.
        if (m_tween.HasValue)
        {
            SetMultipleCamera(next, blendTime);
        }
        else
        {
            SetSingleCamera(next, blendTime);
        }
    }

    /// <summary>Moves the view from the current camera alone to the next one.</summary>
    public void SetSingleCamera(VirtualCamera nextCamera, float blendTime = -1)
    {
        var current = m_currentVirtualCamera;
        if (nextCamera == current)
        {
            return;
        }

        if (blendTime <= 0f)
        {
            if (current != null)
            {
                current.Weight = 0f;
            }

            nextCamera.Weight = 1f;
            m_currentVirtualCamera = nextCamera;
            return;
        }

        m_tween = World.Tweens.Float(0f, 1f, blendTime, f =>
            {
                if (current != null)
                {
                    current.Weight = 1f - f;
                }

                nextCamera.Weight = f;
            })
            .SetEase(BlendEase)
            .OnComplete(() =>
            {
                if (current != null)
                {
                    current.Weight = 0f;
                }

                nextCamera.Weight = 1f;
                m_currentVirtualCamera = nextCamera;
            });
    }

    /// <summary>Stops a running blend and fades every camera that has weight now towards the next one.</summary>
    public void SetMultipleCamera(VirtualCamera nextCamera, float blendTime = -1)
    {
        if (m_tween is { } running)
        {
            running.Kill();
            m_tween = null;
        }

        // The blend's cameras, weights and callbacks are kept in fields, so a change of camera while racing makes none.
        var children = Children;
        m_blendCameras.Clear();
        m_blendWeights.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Weight > 0f)
            {
                m_blendCameras.Add(children[i]);
                m_blendWeights.Add(children[i].Weight);
            }
        }

        m_blendTarget = nextCamera;
        if (blendTime <= 0f)
        {
            CompleteMultipleBlend();
            return;
        }

        m_tween = World.Tweens.Float(0f, 1f, blendTime, m_onMultipleBlend ??= StepMultipleBlend)
            .SetEase(BlendEase)
            .OnComplete(m_onMultipleBlendComplete ??= CompleteMultipleBlend);
    }

    /// <summary>Every child camera follows the target and looks at it, each keeping its own offsets; none frees them.</summary>
    public void SetFollowTarget(Transform? target)
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Follow = target;
            children[i].LookAt = target;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        var children = Children;
        if (children.Count == 0)
        {
            Log.Warning($"CameraManager '{Name}' has no virtual cameras to mix");
            return;
        }

        m_currentVirtualCamera = children[0];
        children[0].Weight = 1f;
        for (int i = 1; i < children.Count; i++)
        {
            children[i].Weight = 0f;
        }
    }

    protected override void OnDestroy()
    {
        m_tween?.Kill();
        m_tween = null;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void StepMultipleBlend(float f)
    {
        for (int i = 0; i < m_blendCameras.Count; i++)
        {
            m_blendCameras[i].Weight = m_blendWeights[i] - f * m_blendWeights[i];
        }

        m_blendTarget!.Weight = f;
    }

    private void CompleteMultipleBlend()
    {
        for (int i = 0; i < m_blendCameras.Count; i++)
        {
            m_blendCameras[i].Weight = 0f;
        }

        m_blendTarget!.Weight = 1f;
        m_currentVirtualCamera = m_blendTarget;
    }
}
