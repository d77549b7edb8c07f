using BindingFlags = System.Reflection.BindingFlags;
using Platform.Injection;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Item = Tarvo.Meta.ResultScreen.ResultScreenConfig.ResultScreenItem;

namespace Tarvo.Meta.ResultScreen.Ui;

/// <summary>
/// Plays the result sequence: each configured screen (the result panel, another module, a plain panel) starts when the
/// one before it has finished hiding, and the result screen hides itself after the last. Items shown only after a win
/// are skipped after a loss; a module that refuses its arguments is skipped. Each screen is followed by one one-shot
/// handler at a time: first its show, then its hide.
/// </summary>
public sealed class ResultScreenModuleUi : ModuleUiWithArgs<ResultScreenModule, ResultScreenModule.ShowArgs>
{
    private readonly Queue<Item> m_screenQueue = new();
    private readonly Dictionary<string, string> m_panelsIdsDictionary = new(StringComparer.Ordinal);

    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    [Inject]
    private ModulesController m_modulesController = null!;

    private Item? m_currentResultScreenItem;
    private bool m_startPending;

    /// <summary>The screen shown now (kept after the sequence ends).</summary>
    public Item? CurrentItem => m_currentResultScreenItem;

    /// <summary>The screens still to come.</summary>
    public int QueuedCount => m_screenQueue.Count;

    /// <summary>Every panel name of the panel keys' list with its key.</summary>
    public IReadOnlyDictionary<string, string> PanelIds => m_panelsIdsDictionary;

    /// <summary>The result panel's data, filled from the level's result record.</summary>
    public override UIPanelData CreatePanelData()
    {
        var args = Args;
        return new ResultPanelData
        {
            EventReplay = OnLevelReplay,
            EventGhostRace = args?.EventGhostRace,
            LevelIndex = args?.CompletedLevelIndex ?? 0,
            IsWin = args?.IsWin ?? false,
            MinAccuracy = args?.MinAccuracy ?? 0f,
            MaxAccuracy = args?.MaxAccuracy ?? 0f,
            CurrentAccuracy = args?.CurrentAccuracy ?? 0f,
            AllStarsCount = args?.AllStarsCount ?? 0,
            StarsCount = args?.StarsCount ?? 0,
            SoftMoneyProfit = args?.SoftMoneyProfit ?? 0,
            IsAnimate = true,
            Model3d = args?.Model3d,
            LeaderboardPosition = args?.LeaderboardPosition ?? 0,
            TargetParameterValue = args?.TargetParameterValue ?? 0f,
            CurrentDistance = args?.CurrentDistance ?? 0,
            BestDistance = args?.BestDistance ?? 0,
            LossReason = args?.LossReason,
        };
    }

    /// <summary>Shows the next screen of the queue, or hides the result screen when none is left.</summary>
    public void ShowNextScreen()
    {
        while (m_screenQueue.Count > 0)
        {
            var item = m_screenQueue.Dequeue();
            m_currentResultScreenItem = item;
            if (!item.OnDefeat && Args?.IsWin != true)
            {
                continue;
            }

            switch (item.ResultType)
            {
                case Item.EResultScreenType.Module:
                    m_modulesController.OnModuleShowEvent -= OnModuleShow;
                    m_modulesController.OnModuleShowEvent += OnModuleShow;
                    if (m_modulesController.TryShowModule(item.ModuleName!, ArgumentsOf(item.ModuleName)))
                    {
                        return;
                    }

                    continue;
                case Item.EResultScreenType.UIPanel:
                    UiManager.EventPanelShow -= OnUiPanelShow;
                    UiManager.EventPanelShow += OnUiPanelShow;
                    string id = PanelIdOf(item);
                    if (UIPanels.IsMessageBoard(id))
                    {
                        UiManager.ShowMessage(id, null, Container, null, false);
                    }
                    else
                    {
                        UiManager.ShowPanel(id, null, Container, null, false);
                    }

                    return;
                case Item.EResultScreenType.Result:
                    UiManager.EventPanelShow -= OnResultPanelShow;
                    UiManager.EventPanelShow += OnResultPanelShow;
                    UiManager.ShowPanel(UIPanels.ResultPanel, CreatePanelData(), Container, null, false);
                    return;
                default:
                    return;
            }
        }

        HideSelf();
    }

    /// <summary>
    /// The replay asked for on the result panel: the rest of the sequence is dropped, the replay is asked for, then the
    /// result screen hides (so whoever waits for the hide already knows that a replay is coming).
    /// </summary>
    public void OnLevelReplay()
    {
        m_screenQueue.Clear();
        m_startPending = false;
        Args?.EventReplay?.Invoke();
        if (Module.IsShowed.CurrentValue)
        {
            m_modulesController.HideModule(ResultScreenModule.MODULE_NAME);
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        m_panelsIdsDictionary.Clear();
        foreach (var field in typeof(UIPanels).GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy))
        {
            if (field.FieldType == typeof(string) && (field.IsLiteral || field.IsInitOnly) && field.GetValue(null) is string key)
            {
                m_panelsIdsDictionary[field.Name] = key;
            }
        }
    }

    /// <summary>
    /// Queues the sequence, which starts on the next frame: by then the result screen's show has been announced to
    /// everyone, so nobody hears of its first screen (or, for an empty sequence, of its hide) before it. No start panel.
    /// </summary>
    protected override void OnShow()
    {
        base.OnShow();
        m_screenQueue.Clear();
        foreach (var item in m_resultScreenConfig.ResultScreenItems)
        {
            if (item != null && item.ResultType != Item.EResultScreenType.undefined)
            {
                m_screenQueue.Enqueue(item);
            }
        }

        m_startPending = true;
    }

    protected override void OnDeInit()
    {
        base.OnDeInit();
        m_modulesController.OnModuleShowEvent -= OnModuleShow;
        m_modulesController.OnModuleHideEvent -= OnModuleHide;
        UiManager.EventPanelShow -= OnResultPanelShow;
        UiManager.EventPanelHide -= OnResultPanelHide;
        UiManager.EventPanelShow -= OnUiPanelShow;
        UiManager.EventPanelHide -= OnUiPanelHide;
    }

    protected override void Update()
    {
        if (m_startPending)
        {
            m_startPending = false;
            if (Module.IsShowed.CurrentValue)
            {
                ShowNextScreen();
            }
        }
    }

    private void HideSelf()
    {
        if (Module.IsShowed.CurrentValue)
        {
            m_modulesController.HideModule(ResultScreenModule.MODULE_NAME);
        }
    }

    private BaseModule.AbstractArgs? ArgumentsOf(string? moduleName)
    {
        if (moduleName == null || Args == null || !Args.OtherModuleArgs.TryGetValue(moduleName, out var arguments))
        {
            return null;
        }

        return arguments as BaseModule.AbstractArgs;
    }

    private string PanelIdOf(Item item) =>
        item.UiPanel != null && m_panelsIdsDictionary.TryGetValue(item.UiPanel, out var id)
            ? id
            : throw new KeyNotFoundException($"The result screen item {item} names no known panel; name one of the panel keys' list");

    private bool IsCurrentModule(Module module) =>
        m_currentResultScreenItem != null && string.Equals(module.TypeName, m_currentResultScreenItem.ModuleName, StringComparison.Ordinal);

    private bool IsCurrentPanel(string panelId) =>
        m_currentResultScreenItem?.UiPanel != null &&
        m_panelsIdsDictionary.TryGetValue(m_currentResultScreenItem.UiPanel, out var id) &&
        string.Equals(id, panelId, StringComparison.OrdinalIgnoreCase);

    private static bool IsResultPanel(string panelId) => string.Equals(panelId, UIPanels.ResultPanel, StringComparison.OrdinalIgnoreCase);

    private void OnModuleShow(Module module)
    {
        if (IsCurrentModule(module))
        {
            m_modulesController.OnModuleShowEvent -= OnModuleShow;
            m_modulesController.OnModuleHideEvent -= OnModuleHide;
            m_modulesController.OnModuleHideEvent += OnModuleHide;
        }
    }

    private void OnModuleHide(Module module)
    {
        if (IsCurrentModule(module))
        {
            m_modulesController.OnModuleHideEvent -= OnModuleHide;
            ShowNextScreen();
        }
    }

    private void OnResultPanelShow(string panelId)
    {
        if (IsResultPanel(panelId))
        {
            UiManager.EventPanelShow -= OnResultPanelShow;
            UiManager.EventPanelHide -= OnResultPanelHide;
            UiManager.EventPanelHide += OnResultPanelHide;
        }
    }

    private void OnResultPanelHide(string panelId)
    {
        if (IsResultPanel(panelId))
        {
            UiManager.EventPanelHide -= OnResultPanelHide;
            ShowNextScreen();
        }
    }

    private void OnUiPanelShow(string panelId)
    {
        if (IsCurrentPanel(panelId))
        {
            UiManager.EventPanelShow -= OnUiPanelShow;
            UiManager.EventPanelHide -= OnUiPanelHide;
            UiManager.EventPanelHide += OnUiPanelHide;
        }
    }

    private void OnUiPanelHide(string panelId)
    {
        if (IsCurrentPanel(panelId))
        {
            UiManager.EventPanelHide -= OnUiPanelHide;
            ShowNextScreen();
        }
    }
}
