using Platform.Composition;
using Platform.Injection;
using Platform.Objects;
using Platform.Rendering;

namespace Tarvo.Meta.Core.Modules;

/// <summary>
/// The logic and state of a module, its one required part; its class name is the module's name. While hidden its
/// camera is off and its environment inactive (each only when set).
/// </summary>
public class Module : BaseModule
{
    /// <summary>The module's own camera, switched on while it is shown; none when it draws with the scene's camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Objects that are active only while the module is shown.</summary>
    public GameObject? Environment { get; set; }

    /// <summary>
    /// The object that carries the module's object container (a module template's root), or none for a module of a
    /// scene; destroying it unloads the module.
    /// </summary>
    public GameObject? Context => GameObject.GetComponentInParent<ObjectContext>()?.GameObject;

    public override Type BaseClass => typeof(Module);

    protected override void OnInit()
    {
        base.OnInit();
        SetState(IsShowed.CurrentValue);
    }

    protected override void OnShow()
    {
        base.OnShow();
        SetState(true);
    }

    protected override void OnHide()
    {
        base.OnHide();
        SetState(false);
    }

    protected override void OnBindingInherited(Binding<object> binding)
    {
    }

    private void SetState(bool state)
    {
        if (Camera != null)
        {
            Camera.Enabled = state;
        }

        Environment?.SetActive(state);
    }
}
