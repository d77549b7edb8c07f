using System.Numerics;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>The gallery's ordinary panel: a card whose parts fade, pop and slide in on their own delays; updates count up.</summary>
public sealed class ShowcasePanel : UiPanel<ShowcasePanelData>
{
    public Text? UpdatesText { get; set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        ShowUpdates(punch: false);
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        ShowUpdates(punch: true);
    }

    private void ShowUpdates(bool punch)
    {
        if (UpdatesText == null)
        {
            return;
        }

        int updates = Data?.Updates ?? 0;
        UpdatesText.Value = updates == 1 ? "Updated once" : $"Updated {updates} times";
        if (punch)
        {
            var transform = UpdatesText.Transform;
            transform.DoKill(complete: true);
            transform.DoPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.35f, vibrato: 5);
        }
    }
}
