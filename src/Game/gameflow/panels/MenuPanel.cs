using System.Globalization;
using System.Numerics;
using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;
using Tarvo.Meta.Gifts.Resources;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The title screen: the game's name over the player's car turning on a turntable in the garage, the level the profile
/// is at, the coins, START, SETTINGS and SHOP. START tells the flow to go on (only the first press counts); SHOP opens
/// the shop on its first tab, and closing it brings back the title screen with the coins and the car now equipped.
/// </summary>
public class MenuPanel : UIPanel
{
    /// <summary>The car's shadow on the turntable: how many rings, and how dark each.</summary>
    private const int SHADOW_RINGS = 4;
    private const float SHADOW_OPACITY = 0.18f;

    [Inject]
    private IStateComplete m_stateComplete = null!;

    [Inject]
    private User m_user = null!;

    [Inject(Optional = true)]
    private GiftsResourcesManager? m_giftsResources = null;

    [Inject(Optional = true)]
    private GameCoreConfig? m_gameConfig = null;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    [Inject(Optional = true)]
    private Tarvo.Meta.Core.Modules.ModulesController? m_modulesController = null;

    [Inject(Optional = true)]
    private ModelTemplates? m_templates = null;

    [Inject(Optional = true)]
    private RaceContent? m_content = null;

    private AssetOperation<Template>? m_carLoad;
    private SkinApplier? m_carLooks;
    private bool m_started;
    private UIManager? m_menuUi;

    public Text? LevelText { get; set; }

    public Text? CoinsText { get; set; }

    /// <summary>The 3D frame the car turns in.</summary>
    public UI3DObject? Garage { get; set; }

    public Button? StartButton { get; set; }

    /// <summary>The shop's entry: shown when the game has the shop module.</summary>
    public Button? ShopEntry { get; set; }

    public GameObject? SettingsEntry { get; set; }

    /// <summary>The name of the car model the garage shows, once known (none before it is looked up, or without a car).</summary>
    public string? CarModelName { get; private set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_started = false;
        var profile = m_user.Data;
        if (LevelText != null)
        {
            LevelText.Value = FlowTerms.Format(m_localization, FlowTerms.LEVEL, "LEVEL {0}", profile.CurrentLevelIndex.Value + 1);
        }

        ShowCoins();
        ShopEntry?.GameObject.SetActive(m_modulesController?.IsCanShow(Tarvo.Meta.Shop.ShopModule.MODULE_NAME) == true);
        SettingsEntry?.SetActive(true);
        SetGarageLook();
        ShowCar();
    }

    public virtual void OnStartGame()
    {
        if (m_started)
        {
            return;
        }

        m_started = true;
        m_stateComplete.OnStateComplete();
    }

    public void OnSettings() => UIManager.ShowPanel(UIPanels.SettingsPanel);

    /// <summary>True while the shop opened from here is up.</summary>
    public bool IsShopOpen { get; private set; }

    /// <summary>Opens the shop on its first tab; false when the game has none or the game is already on its way.</summary>
    public bool OnShop()
    {
        if (m_started || IsShopOpen || m_modulesController == null)
        {
            return false;
        }

        var args = new Tarvo.Meta.Shop.ShopModule.ShowArgs { StartTab = 0 };
        args.OnShopWindowClosed += OnShopClosed;
        IsShopOpen = m_modulesController.TryShowModule(Tarvo.Meta.Shop.ShopModule.MODULE_NAME, args);
        if (IsShopOpen)
        {
            // The shop's panel draws in the modules' panel manager, under this screen's: the title screen steps aside
            // (and may be unloaded meanwhile; its manager brings it back).
            m_menuUi = UIManager;
            m_menuUi.HidePanel(UIPanels.MenuPanel);
        }

        return IsShopOpen;
    }

    // Back from the shop: the title screen comes back with what the shop took and what it equipped.
    private void OnShopClosed()
    {
        IsShopOpen = false;
        m_menuUi?.ShowPanel(UIPanels.MenuPanel, new MenuPanelData());
        m_menuUi = null;
        if (!IsDestroyed)
        {
            ShowCoins();
            ShowCar();
        }
    }

    private void ShowCoins()
    {
        if (CoinsText != null)
        {
            CoinsText.Value = string.Format(CultureInfo.InvariantCulture, "{0:0}", Math.Floor(m_user.CoinsCount));
        }
    }

    protected override void OnDestroy()
    {
        if (m_carLoad != null)
        {
            World.Assets.Release(m_carLoad);
            m_carLoad = null;
        }
    }

    // The equipped car's model, or the first car among the items every player starts with.
    private string? FindCarModel()
    {
        if (m_giftsResources == null)
        {
            return null;
        }

        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            if (m_giftsResources.GetGiftConfig(item.Id) is ShopItemConfig { ItemType: ShopItemType.Model } car)
            {
                return car.ModelTemplate;
            }
        }

        if (m_gameConfig != null)
        {
            foreach (var id in m_gameConfig.DefaultItems)
            {
                if (m_giftsResources.GetGiftConfig(id) is ShopItemConfig { ItemType: ShopItemType.Model } car)
                {
                    return car.ModelTemplate;
                }
            }
        }

        return null;
    }

    private void ShowCar()
    {
        string? name = FindCarModel();
        if (Garage == null || name == null)
        {
            return;
        }

        if (name == CarModelName)
        {
            // The same car: only what it wears may have changed since the screen was last shown.
            m_carLooks?.ApplySkins(SkinItemConfig.CarState.Normal);
            return;
        }

        CarModelName = name;
        if (m_carLoad != null)
        {
            World.Assets.Release(m_carLoad);
        }

        var load = m_carLoad = World.Assets.LoadByAddress<Template>(name);
        load.Completed += op =>
        {
            if (IsDestroyed || op != m_carLoad)
            {
                return;
            }

            if (op.Status != AssetStatus.Succeeded || op.Result == null)
            {
                Log.Warning($"The garage has no model '{name}' to show");
                return;
            }

            PlaceCar(op.Result);
        };
    }

    // The garage car wears the equipped paint, wheels and spoiler, as the next race's car will.
    private void DressCar(GameObject car)
    {
        m_carLooks = car.GetComponent<SkinApplier>();
        if (m_carLooks == null || m_giftsResources == null || m_templates == null)
        {
            return;
        }

        m_carLooks.Init(m_user, m_giftsResources, m_templates);
        m_carLooks.ApplySkins(SkinItemConfig.CarState.Normal);
    }

    /// <summary>
    /// The garage's own look (content/lighting/garage.json) on the car's frame: its highlight and grade. On a holder
    /// kept inactive, so it never becomes the race's look. A missing or broken file leaves the plain light, said once.
    /// </summary>
    private void SetGarageLook()
    {
        if (Garage == null || Garage.Look != null)
        {
            return;
        }

        LightingProfile profile;
        try
        {
            profile = LightingProfile.Load(m_content?.ContentRoot ?? RaceContent.FindContentRoot(), SceneLighting.GARAGE);
        }
        catch (InvalidDataException e)
        {
            Log.WarningOnce($"{e.Message}; until then the garage is drawn in the plain light");
            return;
        }

        var holder = new GameObject("Garage Look", Transform);
        holder.SetActive(false);
        var settings = holder.AddComponent<LightSettings>();
        profile.ApplyTo(settings);
        Garage.Look = settings;
    }

    // The car on a turntable disc, both turning; the frame fits them and draws them over the garage.
    private void PlaceCar(Template template)
    {
        var garage = Garage!;
        var root = new GameObject("Garage Car", garage.Transform);
        var spin = new GameObject("Spin", root.Transform);
        spin.AddComponent<GarageSpin>();
        var disc = new GameObject("Turntable", spin.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        disc.Transform.LocalScale = new Vector3(5.6f, 0.12f, 5.6f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cylinder();
        renderer.SharedMaterial = new Material(Color.FromHex("#3A4150"), "Turntable");
        AddShadow(spin.Transform);
        var car = template.Instantiate(World, spin.Transform);
        DressCar(car);
        garage.Setup(root);
    }

    /// <summary>The car's shadow on the disc: rings of thin see-through black, darkest in the middle, so its edge is soft.</summary>
    private static void AddShadow(Transform spin)
    {
        var shadow = new GameObject("Shadow", spin);
        for (int ring = 0; ring < SHADOW_RINGS; ring++)
        {
            float share = 1f - ring / (float)SHADOW_RINGS * 0.45f;
            var patch = new GameObject("Shadow Ring", shadow.Transform);
            patch.Transform.LocalPosition = new Vector3(0f, 0.005f + ring * 0.002f, 0f);
            patch.Transform.LocalScale = new Vector3(4.9f * share, 0.004f, 2.9f * share);
            var renderer = patch.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Cylinder();
            renderer.SharedMaterial = new Material(new Color(0f, 0f, 0f, SHADOW_OPACITY), "Garage Shadow");
        }
    }
}
