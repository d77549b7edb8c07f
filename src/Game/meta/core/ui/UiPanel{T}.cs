namespace Tarvo.Meta.Core.UI;

/// <summary>A panel with data of its own type: <see cref="Data"/> is the base data as a T (none stays none).</summary>
public abstract class UiPanel<T> : UIPanel where T : UIPanelData
{
    public T? Data { get; private set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        Data = PanelDataCast.To<T>(data, this);
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        Data = PanelDataCast.To<T>(data, this);
    }

    public override void DeInitialize()
    {
        Data = null;
        base.DeInitialize();
    }
}
