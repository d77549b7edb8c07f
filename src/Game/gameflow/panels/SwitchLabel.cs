using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>Shows a switch's ON or OFF word with its state, however the state was set (by a click or by the panel).</summary>
public sealed class SwitchLabel : Behaviour
{
    public Toggle? Toggle { get; set; }

    public GameObject? OnWord { get; set; }

    public GameObject? OffWord { get; set; }

    protected override void LateUpdate()
    {
        if (Toggle == null)
        {
            return;
        }

        bool on = Toggle.IsOn;
        if (OnWord != null && OnWord.ActiveSelf != on)
        {
            OnWord.SetActive(on);
        }

        if (OffWord != null && OffWord.ActiveSelf == on)
        {
            OffWord.SetActive(!on);
        }
    }
}
