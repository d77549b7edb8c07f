using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// The big two-line message between races: the level about to start, the win with its coins and jump, or the loss. It
/// pops in, stays for the given time and fades away. It sits in the band between the HUD's top bar and the dial, so it
/// never hides the needle the start is timed by, nor the gearbox; and it gives way the moment the player's car starts
/// racing, leaving that band to the race's own words.
/// </summary>
public sealed class RaceBanner : Behaviour
{
    /// <summary>The banner's centre below the top of the screen, reference units.</summary>
    public const float CENTRE_FROM_TOP = 383f;

    public const float HEIGHT = 280f;

    /// <summary>Seconds the banner takes to fade when the race starts under it.</summary>
    public const float GIVE_WAY_SECONDS = 0.2f;

    private static readonly Color m_titleColor = Color.FromHex("#FFD23F");

    private bool m_givingWay;

    public Text? Title { get; set; }

    public Text? Subtitle { get; set; }

    /// <summary>The group the whole banner fades with.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The player's car: once it is racing the banner fades; none keeps it up for its whole time.</summary>
    public AbstractCar? PlayerCar { get; set; }

    public string TitleText => Title?.Value ?? "";

    public string SubtitleText => Subtitle?.Value ?? "";

    public bool IsShown => Group != null && Group.Alpha > 0f;

    /// <summary>Builds the banner on a canvas of its own above the game's panels.</summary>
    public static RaceBanner Build(Transform parent)
    {
        var canvas = UiFactory.Canvas(parent, "Race Banner", 250);
        // Across the whole window, however wide, at a fixed depth below its top.
        var box = UiFactory.Rect(canvas.Transform, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -CENTRE_FROM_TOP), new Vector2(0f, HEIGHT));
        box.AnchorMin = new Vector2(0f, 1f);
        box.AnchorMax = new Vector2(1f, 1f);
        var back = box.GameObject.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        back.RaycastTarget = false;
        var banner = box.GameObject.AddComponent<RaceBanner>();
        banner.Group = box.GameObject.AddComponent<CanvasGroup>();
        banner.Group.Alpha = 0f;
        banner.Group.BlocksRaycasts = false;
        banner.Title = UiFactory.Text(box, "Title", "", 110f, new Vector2(0.5f, 0.5f), new Vector2(0f, 42f), new Vector2(1040f, 130f));
        banner.Title.Color = m_titleColor;
        banner.Title.OutlineWidth = 6f;
        banner.Subtitle = UiFactory.Text(box, "Subtitle", "", 48f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(1040f, 64f), bold: false);
        banner.Subtitle.OutlineWidth = 3f;
        return banner;
    }

    public void Show(string title, string subtitle, float seconds)
    {
        if (Title != null)
        {
            Title.Value = title;
        }

        if (Subtitle != null)
        {
            Subtitle.Value = subtitle;
        }

        World.Tweens.Kill(this);
        m_givingWay = false;
        var group = Group;
        if (group == null)
        {
            return;
        }

        group.Alpha = 1f;
        Transform.LocalScale = Vector3.One;
        Transform.DoPunchScale(new Vector3(0.18f), 0.4f).SetTarget(this);
        World.Tweens.DelayedCall(Math.Max(0.2f, seconds - 0.3f), () =>
            World.Tweens.Float(1f, 0f, 0.3f, a => group.Alpha = a).SetTarget(this)).SetTarget(this);
    }

    protected override void LateUpdate()
    {
        var group = Group;
        var car = PlayerCar;
        if (m_givingWay || group == null || car == null || car.IsDestroyed || !car.IsMoving || !(group.Alpha > 0f))
        {
            return;
        }

        GiveWay(group);
    }

    // Apart from LateUpdate, so that the fade's closure is made once, not every frame.
    private void GiveWay(CanvasGroup group)
    {
        m_givingWay = true;
        World.Tweens.Kill(this);
        World.Tweens.Float(group.Alpha, 0f, GIVE_WAY_SECONDS, a => group.Alpha = a).SetTarget(this);
    }

    protected override void OnDestroy() => World.Tweens.Kill(this);
}
