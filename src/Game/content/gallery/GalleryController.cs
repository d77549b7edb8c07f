using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;

/// <summary>
/// The gallery's button deck: each button posts one operation to the panel manager, and the status line says what
/// the manager reported back (shows, hides, changes, and the answers of the boards).
/// </summary>
public sealed class GalleryController : Behaviour
{
    public const float NOTIFICATION_SECONDS = 2f;

    private UIManager? m_manager;
    private string m_stage = GalleryPanels.ShowcasePanel;
    private bool m_stageUp = true;
    private bool m_changing;
    private int m_updates;
    private int m_paint;
    private int m_notes;

    /// <summary>The manager the buttons post to.</summary>
    public UIManager? Manager
    {
        get => m_manager;
        set
        {
            Unsubscribe();
            m_manager = value;
            if (m_manager != null)
            {
                m_manager.EventPanelShow += OnShown;
                m_manager.EventPanelHide += OnHidden;
                m_manager.EventPanelChange += OnChanged;
            }
        }
    }

    public Text? StatusText { get; set; }

    /// <summary>The panel on the stage: the showcase or the 3D frame, whichever the last change put there.</summary>
    public string StagePanel => m_stage;

    /// <summary>The last thing the status line said.</summary>
    public string Status => StatusText?.Value ?? "";

    public void ShowStage()
    {
        m_stageUp = true;
        m_manager?.ShowPanel(m_stage, StageData(), null, null, false);
    }

    /// <summary>Hides the stage panel, even one still loading (the manager lets the hide wait for the load).</summary>
    public void HideStage()
    {
        if (m_manager == null || !m_stageUp)
        {
            SetStatus("Nothing on the stage to hide");
            return;
        }

        m_stageUp = false;
        m_manager.HidePanel(m_stage);
    }

    public void UpdateStage()
    {
        if (m_manager == null || !m_stageUp)
        {
            SetStatus("Show a panel first, then update it");
            return;
        }

        if (m_stage == GalleryPanels.CarPanel)
        {
            m_paint++;
        }
        else
        {
            m_updates++;
        }

        m_manager.UpdatePanel(m_stage, StageData());
    }

    /// <summary>
    /// Swaps the stage between the showcase and the 3D frame (a plain show when the stage is empty). Changes do not
    /// cancel one another, so a second one waits until the first has finished.
    /// </summary>
    public void ChangeStage()
    {
        if (m_manager == null)
        {
            return;
        }

        if (m_changing)
        {
            SetStatus("Let the change finish first");
            return;
        }

        string current = m_stage;
        m_stage = current == GalleryPanels.ShowcasePanel ? GalleryPanels.CarPanel : GalleryPanels.ShowcasePanel;
        if (!m_stageUp)
        {
            m_stageUp = true;
            m_manager.ShowPanel(m_stage, StageData());
            return;
        }

        m_changing = true;
        m_manager.ChangePanel(current, m_stage, StageData(), null, () => m_changing = false, false);
    }

    public void ShowConfirm() => m_manager?.ShowMessage(UIPanels.ConfirmPopup, new ConfirmMessageBoardData
    {
        Message = "Your car is tuned and ready for the canyon.",
        Button = new UiMessageBoardButton(UiMessageBoardButtonType.Ok, () => SetStatus("Confirm board closed with Ok")),
    });

    public void ShowDialogue() => m_manager?.ShowMessage(UIPanels.DialoguePopup, new DialogueMessageBoardData
    {
        Message = "Buy the red paint\nfor 500 coins?",
        ConfirmButton = new UiMessageBoardButton(UiMessageBoardButtonType.Confirm, () => SetStatus("Dialogue answered Confirm")),
        DeclineButton = new UiMessageBoardButton(UiMessageBoardButtonType.No, () => SetStatus("Dialogue answered No")),
    });

    /// <summary>Shows a note for two seconds; another tap while it is up changes its text and starts the two seconds again.</summary>
    public void Notify()
    {
        m_notes++;
        m_manager?.ShowMessage(UIPanels.NotificationPopup, new NotificationMessageBoardData
        {
            Message = m_notes == 1 ? "Saved to your garage" : $"Saved again ({m_notes} times)",
            LifeTime = NOTIFICATION_SECONDS,
        });
    }

    public void ToggleHud()
    {
        if (m_manager == null)
        {
            return;
        }

        if (m_manager.TryGetPanel(GalleryPanels.HudStrip) is { State: UIPanel.PanelState.Show or UIPanel.PanelState.Showing })
        {
            m_manager.HidePanel(GalleryPanels.HudStrip);
        }
        else
        {
            m_manager.ShowPanel(GalleryPanels.HudStrip);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private UIPanelData StageData() =>
        m_stage == GalleryPanels.CarPanel ? new CarPanelData { Paint = m_paint } : new ShowcasePanelData { Updates = m_updates };

    private void OnShown(string key) => SetStatus($"Shown: {GalleryPanels.NameOf(key)}");

    private void OnHidden(string key) => SetStatus($"Hidden: {GalleryPanels.NameOf(key)}");

    private void OnChanged(string key) => SetStatus($"Changed to the {GalleryPanels.NameOf(key)}");

    private void SetStatus(string text)
    {
        if (StatusText != null)
        {
            StatusText.Value = text;
        }
    }

    private void Unsubscribe()
    {
        if (m_manager != null)
        {
            m_manager.EventPanelShow -= OnShown;
            m_manager.EventPanelHide -= OnHidden;
            m_manager.EventPanelChange -= OnChanged;
        }
    }
}
