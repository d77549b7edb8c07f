/*
 * Puts the result's 3D model into its UI frame and shows the widget. SetupWidget skips the turn
 * when the config flag, the model or the frame is missing; otherwise the frame's Setup supplies
 * the transform to activate, and SetLayer moves it onto the frame's layer.
 */
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>A 3D model of the result (a car won, say) turning in its UI frame.</summary>
public sealed class Model3DWidget : UIAnimatedWidget, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    public UI3DObject? ProductUI3DObject { get; set; }

    public bool InstantiateNewObject { get; set; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.model3d) || resultPanelData.Model3d == null || ProductUI3DObject == null)
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        var shown = ProductUI3DObject.Setup(resultPanelData.Model3d);
        // With no transform from Setup, the widget still shows and reports true.
        if (shown != null)
        {
            shown.GameObject.SetActive(true);
            SetLayer(shown, ProductUI3DObject.GameObject.Layer);
        }

        ShowWidget(false);
        return true;
    }

    /// <summary>
    /// Recurses through the whole hierarchy because each object holds its own layer; setting only
    /// the root would leave the child objects on their old ones.
    /// </summary>
    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SetLayer(transform.GetChild(i), layer);
        }
    }
}
