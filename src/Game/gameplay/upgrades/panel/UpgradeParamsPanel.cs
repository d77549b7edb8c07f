using System.Numerics;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;

/// <summary>
/// The panel shown before a race from a given level on: one card per upgrade parameter and a continue button. The
/// coins counter is shown with it; every purchase refreshes all cards, since the balance decides how each is bought.
/// </summary>
public sealed class UpgradeParamsPanel : UiPanel<UpgradeParamsPanelData>
{
    private readonly List<UpgradeParamButton> m_buttons = new();

    public IReadOnlyList<UpgradeParamButton> Buttons => m_buttons;

    /// <summary>Where the coins counter is put while the panel is up.</summary>
    public Vector2 CoinsAnchoredPosition { get; set; }

    public void AddButton(UpgradeParamButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        m_buttons.Add(button);
    }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        for (int i = 0; i < m_buttons.Count; i++)
        {
            m_buttons[i].Init(this);
            m_buttons[i].RefreshView();
        }

        UIManager.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = CoinsAnchoredPosition });
    }

    public void OnUpgraded() => RefreshCards();

    /// <summary>Every card shows again how it can be bought now.</summary>
    public void RefreshCards()
    {
        for (int i = 0; i < m_buttons.Count; i++)
        {
            m_buttons[i].RefreshView();
        }
    }

    public void OnCloseClick()
    {
        UIManager.HidePanel(UIPanels.CoinsPanel);
        Data?.OnCloseCallback.SafeInvoke();
    }
}
