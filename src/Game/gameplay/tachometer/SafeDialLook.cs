using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// The dial told apart by shape as well as colour, for players who cannot tell its red from its green: with the
/// colour-safe setting on, the red zone turns orange and hatched, the launch window sky blue with a bracket at each end,
/// and the best mark white; off, the dial keeps its own colours. Follows the setting as it changes.
/// </summary>
public sealed class SafeDialLook : Behaviour
{
    public static readonly Color SafeZone = Color.FromHex("#E69F00");
    public static readonly Color SafeWindow = Color.FromHex("#56B4E9");
    public static readonly Color SafeMark = Color.FromHex("#FFFFFF");

    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    private Action? m_onChanged;
    private bool? m_shown;

    /// <summary>The hatching over the red zone and the window's brackets: shown only in the safe look.</summary>
    public List<GameObject> Marks { get; } = new();

    public Image? Window { get; set; }

    public Image? BestMark { get; set; }

    public TachometerWarningLamp? Lamp { get; set; }

    public Color WindowColor { get; set; }

    public Color MarkColor { get; set; }

    /// <summary>True while the safe look is shown.</summary>
    public bool IsSafe => m_shown ?? false;

    protected override void Start()
    {
        if (m_settings != null)
        {
            m_onChanged = Apply;
            m_settings.OnChangedEvent += m_onChanged;
        }

        Apply();
    }

    protected override void OnDestroy()
    {
        if (m_settings != null && m_onChanged != null)
        {
            m_settings.OnChangedEvent -= m_onChanged;
        }
    }

    private void Apply()
    {
        bool safe = m_settings?.SafeTachometer ?? false;
        if (Lamp != null)
        {
            Lamp.Steady = m_settings?.ReducedMotion ?? false;
            Lamp.SafeZone = safe;
        }

        if (m_shown == safe)
        {
            return;
        }

        m_shown = safe;
        for (int i = 0; i < Marks.Count; i++)
        {
            Marks[i].SetActive(safe);
        }

        if (Window != null)
        {
            Window.Color = safe ? SafeWindow : WindowColor;
        }

        if (BestMark != null)
        {
            BestMark.Color = safe ? SafeMark : MarkColor;
        }
    }
}
