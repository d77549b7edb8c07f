using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// The big two-line message across the middle of the screen between races: the level about to start, the win with
/// its coins and jump, or the loss. It pops in, stays for the given time and fades away.
/// </summary>
public sealed class RaceBanner : Behaviour
{
    private static readonly Color m_titleColor = Color.FromHex("#FFD23F");

    public Text? Title { get; set; }

    public Text? Subtitle { get; set; }

    /// <summary>The group the whole banner fades with.</summary>
    public CanvasGroup? Group { get; set; }

    public string TitleText => Title?.Value ?? "";

    public string SubtitleText => Subtitle?.Value ?? "";

    public bool IsShown => Group != null && Group.Alpha > 0f;

    /// <summary>Builds the banner on a canvas of its own above the game's panels.</summary>
    public static RaceBanner Build(Transform parent)
    {
        var canvas = UiFactory.Canvas(parent, "Race Banner", 250);
        var box = UiFactory.Rect(canvas.Transform, "Banner", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1080f, 300f));
        var back = box.GameObject.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.06f, 0.09f, 0.55f);
        back.RaycastTarget = false;
        var banner = box.GameObject.AddComponent<RaceBanner>();
        banner.Group = box.GameObject.AddComponent<CanvasGroup>();
        banner.Group.Alpha = 0f;
        banner.Group.BlocksRaycasts = false;
        banner.Title = UiFactory.Text(box, "Title", "", 110f, new Vector2(0.5f, 0.5f), new Vector2(0f, 45f), new Vector2(1040f, 140f));
        banner.Title.Color = m_titleColor;
        banner.Title.OutlineWidth = 6f;
        banner.Subtitle = UiFactory.Text(box, "Subtitle", "", 48f, new Vector2(0.5f, 0.5f), new Vector2(0f, -75f), new Vector2(1040f, 70f), bold: false);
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

    protected override void OnDestroy() => World.Tweens.Kill(this);
}
