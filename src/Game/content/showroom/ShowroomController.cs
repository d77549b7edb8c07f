/*
 * Runs the showroom car: an endless turn of the deck, a repaint on request and a short wheel roll
 * now and then. Awake finds the deck, the car and its painted parts by name, so they have to exist
 * before this component wakes; Start then begins the turn and the wheel routine. The turn is on
 * the deck and the squash on the car, so ending the squash leaves the turn running.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;

/// <summary>Turns the car slowly on its turntable and repaints it on request, with a short squash of the body.</summary>
public sealed class ShowroomController : Behaviour
{
    public const float TURN_SECONDS = 14f;

    public static readonly Color[] Paints =
    {
        Color.FromHex("#E63946"), Color.FromHex("#F4A261"), Color.FromHex("#2A9D8F"), Color.FromHex("#264653"),
        Color.FromHex("#8338EC"), Color.FromHex("#F1FAEE"), Color.FromHex("#FFB703"),
    };

    private readonly List<MeshRenderer> m_paintedParts = new();
    private Transform m_deck = null!;
    private Transform m_car = null!;
    private Tween m_turn;
    private int m_paintIndex;

    public int PaintIndex => m_paintIndex;

    public Color CurrentPaint => Paints[m_paintIndex];

    public Transform Car => m_car;

    /// <summary>Shows which paint of the palette the car wears.</summary>
    public Text? PaintCaption { get; set; }

    /// <summary>Paints the car the next colour of the palette.</summary>
    public void NextPaint()
    {
        // Wraps round: with seven paints, index 6 goes to 0. CurrentPaint changes at once, while
        // the parts take 0.35 seconds to reach the colour.
        m_paintIndex = (m_paintIndex + 1) % Paints.Length;
        foreach (var part in m_paintedParts)
        {
            World.Tweens.ColorTo(part.Material, Paints[m_paintIndex], 0.35f).SetEase(Ease.OutCubic);
        }

        ShowCaption();
        // Finishes a punch still running and resets the scale, or quick presses would start from a
        // squashed car and leave it out of shape.
        m_car.DoKill(complete: true);
        m_car.LocalScale = Vector3.One;
        m_car.DoPunchScale(new Vector3(0.06f, -0.08f, 0.06f), 0.45f, vibrato: 6);
    }

    protected override void Awake()
    {
        m_deck = Transform.Find("Deck")!;
        m_car = m_deck.Find("Car")!;
        var renderers = new List<MeshRenderer>();
        m_car.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            // Parts are picked by material name, so renaming that material in the car would leave
            // NextPaint nothing to tint.
            if (renderer.SharedMaterial?.Name == "Paint")
            {
                m_paintedParts.Add(renderer);
            }
        }
    }

    protected override void Start()
    {
        // A turn of 360 degrees ends at the rotation it starts from, so FastBeyond360 is needed to
        // go all the way round. Linear easing keeps the speed even where one loop meets the next.
        m_turn = m_deck.DoLocalRotate(new Vector3(0f, 360f, 0f), TURN_SECONDS, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
        ShowCaption();
        StartRoutine(IdleWheels());
    }

    /// <summary>
    /// The turn loops without end, so it has to be stopped by hand.
    /// </summary>
    protected override void OnDestroy() => m_turn.Kill();

    private void ShowCaption()
    {
        if (PaintCaption != null)
        {
            PaintCaption.Value = $"Paint {m_paintIndex + 1} of {Paints.Length}";
        }
    }

    // Every few seconds the wheels roll a little, as if someone nudged the car.
    private IEnumerator<Wait> IdleWheels()
    {
        var spin = m_car.GameObject.GetComponent<WheelSpin>()!;
        while (true)
        {
            yield return Wait.Seconds(4f);
            spin.Speed = 1.5f;
            yield return Wait.Seconds(1.2f);
            spin.Speed = 0f;
        }
    }
}
