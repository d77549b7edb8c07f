using System.Globalization;
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Services.Ads.Simulator;

/// <summary>
/// The full-screen card the ads simulator puts up while a simulated ad runs: a dark screen over everything that
/// catches every touch, what kind of ad it stands for and a countdown to its end.
/// </summary>
public sealed class AdsSimulatorCard : Behaviour
{
    /// <summary>Above every game canvas (panels, HUD and message boards sit at 100 to 300).</summary>
    public const int SORTING_ORDER = 5000;

    public const string REWARDED_TITLE = "Rewarded video (simulated)";
    public const string INTERSTITIAL_TITLE = "Interstitial (simulated)";

    private float m_remaining;
    private int m_shownTenths = -1;

    public Text? TitleText { get; set; }

    public Text? CountdownText { get; set; }

    /// <summary>True while the card is up.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The title on the card.</summary>
    public string Title => TitleText?.Value ?? "";

    /// <summary>Seconds until the simulated ad ends, as the countdown shows them.</summary>
    public float Remaining => m_remaining;

    /// <summary>Builds the card, hidden, in the scene that outlives scene loads.</summary>
    public static AdsSimulatorCard Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new GameObject("Ads Simulator Card", world.PersistentScene, new RectTransform());
        root.Layer = LayerMask.NameToLayer("UI");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;

        var backdrop = Stretch(root.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = new Color(0.03f, 0.035f, 0.06f, 0.96f);

        var middle = new Vector2(0.5f, 0.5f);
        var frame = Rect(root.Transform, "Frame", middle, new Vector2(0f, 60f), new Vector2(900f, 520f)).GameObject.AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.06f);
        frame.CornerRadius = 48f;
        frame.RaycastTarget = false;

        var badge = Label(root.Transform, "Badge", "AD", 70f, new Vector2(0f, 220f), new Vector2(200f, 100f), Color.FromHex("#FFB703"));
        badge.Bold = true;
        var card = root.AddComponent<AdsSimulatorCard>();
        card.TitleText = Label(root.Transform, "Title", REWARDED_TITLE, 62f, new Vector2(0f, 80f), new Vector2(860f, 110f), Color.White);
        card.TitleText.Bold = true;
        Label(root.Transform, "Note", "No ad network on this build", 38f, new Vector2(0f, -10f), new Vector2(860f, 60f), new Color(1f, 1f, 1f, 0.6f));
        card.CountdownText = Label(root.Transform, "Countdown", "", 50f, new Vector2(0f, -120f), new Vector2(860f, 80f), Color.FromHex("#8ECAE6"));
        root.SetActive(false);
        return card;
    }

    /// <summary>Puts the card up with <paramref name="title"/> and a countdown from <paramref name="seconds"/>.</summary>
    public void Show(string title, float seconds)
    {
        if (TitleText != null)
        {
            TitleText.Value = title;
        }

        m_remaining = MathF.Max(0f, seconds);
        m_shownTenths = -1;
        ShowCountdown();
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        m_remaining = MathF.Max(0f, m_remaining - World.Time.UnscaledDeltaTime);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        // The text changes ten times a second at most.
        int tenths = (int)MathF.Ceiling(m_remaining * 10f);
        if (tenths == m_shownTenths || CountdownText == null)
        {
            return;
        }

        m_shownTenths = tenths;
        CountdownText.Value = "Ends in " + (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    private static Text Label(Transform parent, string name, string value, float size, Vector2 position, Vector2 box, Color color)
    {
        var text = Rect(parent, name, new Vector2(0.5f, 0.5f), position, box).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static RectTransform Stretch(Transform parent, string name)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.StretchToParent();
        return rect;
    }
}
