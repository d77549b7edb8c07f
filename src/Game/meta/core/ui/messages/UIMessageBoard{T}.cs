namespace Tarvo.Meta.Core.UI.Messages;

/// <summary>
/// A popup board shown under the message root. Unlike <see cref="UiPanel{T}"/> it takes its data before the panel
/// base runs, and lets it go after.
/// </summary>
public abstract class UIMessageBoard<T> : UIPanel where T : UIPanelData
{
    public T? Data { get; private set; }

    public override void Initialize(UIPanelData? data = null)
    {
        Data = PanelDataCast.To<T>(data, this);
        base.Initialize(data);
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        Data = PanelDataCast.To<T>(data, this);
        base.UpdatePanel(data);
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        Data = null;
    }
}
