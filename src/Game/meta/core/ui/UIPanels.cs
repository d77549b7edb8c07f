namespace Tarvo.Meta.Core.UI;

/// <summary>
/// The asset keys of the game's known panels. Templates are registered under these keys (and under their names as
/// addresses, e.g. nameof(UIPanels.ConfirmPopup)); the three popups go under the message root, the coins counter under the HUD root, the rest under the
/// panels root.
/// </summary>
[AssetPathProvider]
public static class UIPanels
{
    public static readonly string BonusProgressGiftPanel = "27365dd47caeb18a5078478961349c3b";
    public static readonly string DebugPanel = "3955e9addf6eb3fb39246dd09132f3a9";
    public static readonly string LosePanel = "499c7d63ce7df51c5d6e1dc4de53bd76";
    public static readonly string MenuPanel = "2cc204a0f31f256cfd1c62879c06cee0";
    public static readonly string RestartPanel = "ac538410a82ed314483882f8131583c3";
    public static readonly string WinPanel = "fb6321b2787a48b12293663ca9e2338b";
    public static readonly string PausePanel = "847d67e8e5f044138910ebe0ac90b1c7";
    public static readonly string SettingsPanel = "5e77c1a0d2b94f6e8c3a1b7d9e0f4a26";
    public static readonly string GhostResultPanel = "9c3e57b1a4d84f20b6e1c8d2f7a90e35";
    public static readonly string ConfirmPopup = "e00a1fc09c1fc975b97b85c56795be35";
    public static readonly string DialoguePopup = "41061762b395c36d6ef37dd2a7745c8b";
    public static readonly string NotificationPopup = "e24da3e023fa2784cd7a6e6aca459053";
    public static readonly string FortuneWheelPanel = "bf58ad54b78b6d5d4e0a175685a3fa19";
    public static readonly string GiftsPanel = "c4e21630e63f79e66992be12e66f3fa1";
    public static readonly string LootboxPanel = "325800dcadc0645870087c7d062a1078";
    public static readonly string AndroidRateUsPanel = "f78f61db50a2a931286dd840aabb0a5e";
    public static readonly string ResultPanel = "6abfe51c7510a2e7549028434d6d180e";
    public static readonly string AccuracyWidget = "fc4caa5d7b5bcfb5338ecc6746f9582a";
    public static readonly string MoneyProfitPanel = "70741186957bbc8f2c8846724ec44392";
    public static readonly string StarsPanel = "6094de3b122f3301f45361af2fea7e59";
    public static readonly string CoinsPanel = "20aa49de085470d8589f00f221e0708d";
    public static readonly string ShopPanel = "b7555b805c134b0f798f1b500dfef2c5";
    public static readonly string LevelMapPanel = "5bb02a336371e687da0267ce6f04e62c";
    public static readonly string HudPanel = "52918eadcd36a07816157ce2b3b29d2e";
    public static readonly string UpgradeParamsPanel = "9aaa1a702223d043e4cb5a92e667d7b9";
    public static readonly string PrepareBossPanel = "53be4fe9251f47527ef126270e0b7747";
    public static readonly string TutorialPanel = "1db5dce004b07fb22383431707b6a59a";
    public static readonly string FlyingPanel = "6c7a385bb41c49f694aebc3b6f793cf0";

    public static bool IsMessageBoard(string key) =>
        Same(key, ConfirmPopup) || Same(key, DialoguePopup) || Same(key, NotificationPopup);

    public static bool IsHud(string key) => Same(key, CoinsPanel);

    // Keys are hex: the asset system matches them without regard to case, and so do we.
    private static bool Same(string key, string known) => string.Equals(key, known, StringComparison.OrdinalIgnoreCase);
}
