/*
 * Builds the title screen's object tree and hands MenuPanel the parts it changes later. Create
 * wraps Build in a Template; Build lays the garage scene down first and then the car's frame, the
 * name, the level, the buttons and the coins, so the scenery stays behind them. The car itself is
 * not made here: MenuPanel loads it and sets it up in the empty frame. Level and coin texts are
 * placeholders until MenuPanel.Initialize writes the profile's values. Each group gets its own
 * animator, with delays that stagger the entrance.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI.Helpers;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The title screen built in code: a garage at night (a back wall with a roller shutter under a red neon strip, tyre
/// stacks and a pegboard at the sides, a concrete floor with a spot on it), the game's name over it, the player's car
/// turning on its turntable in a 3D frame, the level pill, START, the coins, the settings entry and the shop entry.
/// </summary>
public static class MenuPanelTemplate
{
    public const string NAME = "MenuPanel";

    public static readonly Color Wall = Color.FromHex("#1A1F2C");
    public static readonly Color Slat = Color.FromHex("#2C3445");
    /// <summary>
    /// Fills the shutter's backing, so it is the colour that shows as seams between the slats.
    /// </summary>
    public static readonly Color SlatEdge = Color.FromHex("#222838");
    public static readonly Color Neon = Color.FromHex("#FF3D5A");
    public static readonly Color Floor = Color.FromHex("#2B303B");
    public static readonly Color Title = Color.FromHex("#FFD23F");

    /// <summary>Where the car's frame sits, from the screen's middle, and its size.</summary>
    public static readonly Vector2 GaragePosition = new(0f, -60f);

    public static readonly Vector2 GarageSize = new(1000f, 640f);

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<MenuPanel>(parent, NAME);
        var root = panel.Transform;
        var scene = UiFactory.Stretch(root, "Garage Scene");
        BuildGarage(scene);
        panel.AddAnimator(Part.Create(scene.GameObject, new Part.Config { Speed = 2f }, new Part.Config { Speed = 2f }));

        var frameRect = UiFactory.Rect(root, "Garage", FlowLook.Middle, GaragePosition, GarageSize);
        var frame = frameRect.GameObject.AddComponent<UI3DObject>();
        // The fitted area is smaller than the 1000 by 640 frame: 860 by 460 leaves 70 free at each
        // side and 90 above and below.
        frame.BorderBounds = new Bounds(Vector3.Zero, new Vector3(860f, 460f, 1000f));
        frame.EulerAngles = new Vector3(-14f, 0f, 0f);
        panel.Garage = frame;

        // The three lines are placed from the middle of this 420 high block, so moving the block
        // moves them together. The tagline's box ends at -175 - 30 = -205, just inside the lower
        // edge at -210.
        var name = UiFactory.Rect(root, "Name", FlowLook.Top, new Vector2(0f, -330f), new Vector2(1000f, 420f));
        var redline = UiFactory.Text(name, "Redline", "REDLINE", 176f, FlowLook.Middle, new Vector2(0f, 70f), new Vector2(1000f, 200f));
        redline.Color = Title;
        redline.OutlineColor = Color.FromHex("#7A1020");
        redline.OutlineWidth = 8f;
        var canyon = UiFactory.Text(name, "Canyon", "CANYON", 120f, FlowLook.Middle, new Vector2(0f, -80f), new Vector2(1000f, 140f));
        canyon.OutlineWidth = 6f;
        var tagline = UiFactory.Text(name, "Tagline", "LAUNCH  -  SHIFT  -  JUMP", 40f, FlowLook.Middle, new Vector2(0f, -175f), new Vector2(1000f, 60f), bold: false);
        // The tagline is translated; the two words of the name above it have no term and stay as
        // written.
        FlowTerms.Localize(tagline, FlowTerms.TAGLINE);
        tagline.Color = Color.FromHex("#AEB8CC");
        tagline.OutlineWidth = 0f;
        panel.AddAnimator(Part.Create(name.GameObject,
            new Part.Config { Delay = 0.1f, VerticalAlign = Part.MoveVerticalAlign.Top },
            new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Top }));

        var level = UiFactory.Rect(root, "Level", new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(420f, 110f));
        var levelBack = level.GameObject.AddComponent<Image>();
        levelBack.Color = new Color(0f, 0f, 0f, 0.55f);
        // Half the pill's height of 110, which makes its ends fully round; change both together.
        levelBack.CornerRadius = 55f;
        levelBack.RaycastTarget = false;
        // MenuPanel shows the stored index plus one, so index 0 reads LEVEL 1, as here.
        panel.LevelText = UiFactory.Text(level, "Label", "LEVEL 1", 64f, FlowLook.Middle, Vector2.Zero, new Vector2(400f, 100f));
        panel.LevelText.OutlineWidth = 0f;
        panel.AddAnimator(Part.Create(level.GameObject, new Part.Config { Delay = 0.2f, UseScale = true }, new Part.Config { UseScale = true }));

        var start = FlowLook.Button(panel, root, "Start Button", "START", new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(760f, 210f), FlowLook.Gold, panel.OnStartGame, 0.25f);
        panel.StartButton = FlowTerms.Localize(start, FlowTerms.START);

        var shop = FlowTerms.Localize(Entry(panel, root, "Shop Entry", "SHOP", -1f), FlowTerms.SHOP);
        // OnShop returns whether the shop opened; the lambda drops that result, which a click has
        // no use for.
        shop.OnClick.AddListener(() => panel.OnShop());
        // MenuPanel.Initialize hides this entry unless the modules controller says the shop can be
        // shown.
        panel.ShopEntry = shop;
        var settings = FlowTerms.Localize(Entry(panel, root, "Settings Entry", "SETTINGS", 1f), FlowTerms.SETTINGS);
        settings.OnClick.AddListener(panel.OnSettings);
        panel.SettingsEntry = settings.GameObject;

        var coins = UiFactory.Rect(root, "Coins", new Vector2(1f, 1f), new Vector2(-200f, -90f), new Vector2(330f, 100f));
        var coinsBack = coins.GameObject.AddComponent<Image>();
        coinsBack.Color = new Color(0f, 0f, 0f, 0.5f);
        coinsBack.CornerRadius = 50f;
        coinsBack.RaycastTarget = false;
        var coin = CoinLook.Build(coins, "Coin", 72f).RectTransform;
        // Moves the coin's anchor to the pill's left end. Its centre at 56 and size of 72 span 20
        // to 92, and the value's box starts at 165 + 40 - 110 = 95, so a long amount does not run
        // under the coin.
        coin.AnchorMin = coin.AnchorMax = new Vector2(0f, 0.5f);
        coin.AnchoredPosition = new Vector2(56f, 0f);
        panel.CoinsText = UiFactory.Text(coins, "Value", "0", 54f, FlowLook.Middle, new Vector2(40f, 0f), new Vector2(220f, 90f));
        panel.CoinsText.OutlineWidth = 0f;
        panel.AddAnimator(Part.Create(coins.GameObject, new Part.Config { Delay = 0.15f }, new Part.Config()));
        return panel.GameObject;
    }

    // Small round buttons low at the sides.
    private static Button Entry(MenuPanel panel, Transform root, string name, string label, float side)
    {
        // The side picks both the anchor and the inward offset: -1 gives anchor 0 and +170 from
        // the left edge, 1 gives anchor 1 and -170 from the right edge.
        var button = UiFactory.Button(root, name, label, new Vector2(0.5f + side * 0.5f, 0f), new Vector2(-side * 170f, 130f), new Vector2(280f, 110f), FlowLook.SecondaryColor);
        panel.AddAnimator(Part.Create(button.GameObject, new Part.Config { Delay = 0.3f }, new Part.Config()));
        return button;
    }

    private static void BuildGarage(RectTransform scene)
    {
        Fill(scene, "Wall", Wall);

        // The roller shutter behind the car: slats with dark seams, the neon strip above with its glow.
        var shutter = UiFactory.Rect(scene, "Shutter", FlowLook.Middle, new Vector2(0f, 10f), new Vector2(760f, 740f));
        Fill(shutter, "Back", SlatEdge);
        // The count goes with the step of 53 below: centres run from 344 down to 344 - 13 * 53 =
        // -345, which just fills the 740 high shutter. Slats are 45 high, leaving seams of 8.
        const int SLATS = 14;
        for (int i = 0; i < SLATS; i++)
        {
            UiFactory.Box(shutter, "Slat", new Vector2(0f, 370f - 26f - i * 53f), new Vector2(752f, 45f), i % 2 == 0 ? Slat : Slat.WithAlpha(0.85f), 4f);
        }

        // The glow is laid before the strip, so the bright neon sits on top of it.
        UiFactory.Box(scene, "Neon Glow", new Vector2(0f, 410f), new Vector2(860f, 80f), Neon.WithAlpha(0.18f), 40f);
        UiFactory.Box(scene, "Neon", new Vector2(0f, 410f), new Vector2(800f, 24f), Neon, 12f);

        // Tyre stacks on the left, a pegboard with tools on the right.
        for (int i = 0; i < 3; i++)
        {
            // The step equals the tyre's height of 140, so the three touch: centres at -250, -110
            // and 30.
            var tyre = UiFactory.Box(scene, "Tyre", new Vector2(-440f, -250f + i * 140f), new Vector2(150f, 140f), Color.FromHex("#111317"), 70f);
            UiFactory.Box(tyre.RectTransform, "Rim", Vector2.Zero, new Vector2(66f, 62f), Color.FromHex("#596173"), 33f);
        }

        var board = UiFactory.Box(scene, "Pegboard", new Vector2(445f, 80f), new Vector2(130f, 400f), Color.FromHex("#6B4F3A"), 10f);
        Color[] tools = { Color.FromHex("#E63946"), Color.FromHex("#C9CED6"), Color.FromHex("#FFB703"), Color.FromHex("#C9CED6") };
        for (int i = 0; i < tools.Length; i++)
        {
            // Even tools are narrow and hang left, odd ones are wide and hang right. Rows are 92
            // apart, from 140 down to -136, so a fifth colour would hang off the 400 high board.
            UiFactory.Box(board.RectTransform, "Tool", new Vector2(i % 2 == 0 ? -24f : 26f, 140f - i * 92f), new Vector2(i % 2 == 0 ? 28f : 52f, 66f), tools[i], 8f);
        }

        // The floor: concrete, a lighter band where it meets the wall, the spot under the car and hazard stripes at its front.
        var floor = UiFactory.Rect(scene, "Floor", new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(0f, 700f));
        // Anchored to both bottom corners, the floor takes the scene's width, and its width of 0
        // means nothing added to that. Its centre at 350 is half its height, so it stands on the
        // bottom edge.
        floor.AnchorMin = new Vector2(0f, 0f);
        floor.AnchorMax = new Vector2(1f, 0f);
        Fill(floor, "Concrete", Floor);
        var band = UiFactory.Rect(floor, "Edge", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(0f, 28f));
        // Stretched like the floor; the offset of -14 is half the height of 28, which keeps the
        // band flush with the floor's top.
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(1f, 1f);
        Fill(band, "Light", Color.FromHex("#3B4252"));
        UiFactory.Box(scene, "Spot", new Vector2(0f, -260f), new Vector2(980f, 300f), new Color(1f, 1f, 0.9f, 0.08f), 150f);
        for (int i = 0; i < 10; i++)
        {
            // Ten stripes 120 apart run from -540 to 540, centred on the screen.
            var stripe = UiFactory.Box(scene, "Hazard", new Vector2(-540f + i * 120f, -930f), new Vector2(70f, 30f), FlowLook.Gold, 3f);
            stripe.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -25f);
        }
    }

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = UiFactory.Stretch(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        // Scenery must not catch presses meant for the buttons.
        image.RaycastTarget = false;
        return image;
    }
}
