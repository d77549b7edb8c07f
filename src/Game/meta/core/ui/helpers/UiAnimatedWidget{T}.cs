namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>An animated widget shown with data of its own.</summary>
public class UiAnimatedWidget<T> : UIAnimatedWidget
{
    public T? Data { get; private set; }

    /// <summary>Shows the widget, then keeps the data.</summary>
    public virtual void ShowWidget(T data, bool showInstance = false)
    {
        ShowWidget(showInstance);
        Data = data;
    }
}
