/*
 * Builds the controls page as a second card on the same SettingsPanel and fills the panel's
 * per-action arrays. Rows are placed by index, and the hints and the reset button follow below the
 * last one, so they move with the number of actions. Key captions and pad texts are only first
 * values here: ShowControls writes the bound keys and the pad names when the page opens.
 */
using System.Numerics;
using Platform.Localization;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The controls page: CONTROLS, a row per action (its name, its key button, its pad buttons), the hints, RESET TO DEFAULTS, BACK.</summary>
public static partial class SettingsPanelTemplate
{
    private const float CONTROLS_FIRST_ROW = 290f;
    private const float CONTROLS_ROW_STEP = 108f;
    private static readonly Vector2 m_keyButtonSize = new(240f, 86f);
    private const float KEY_X = 10f;
    private const float PAD_X = 325f;

    private static void BuildControlsPage(SettingsPanel panel)
    {
        var card = FlowLook.Card(panel, Vector2.Zero, CardSize, 0f);
        card.GameObject.Name = "Controls Card";
        FlowLook.Line(card, "Title", ControlsTerms.TITLE.English, 70f, 96f, FlowLook.Ink).Localize(ControlsTerms.TITLE);
        Header(card, "Key Header", ControlsTerms.KEY, KEY_X);
        Header(card, "Pad Header", ControlsTerms.PAD, PAD_X);

        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // Distance of the row's middle from the card's top: the third row (i = 2) lies at 290
            // + 2 * 108 = 506.
            float fromTop = CONTROLS_FIRST_ROW + i * CONTROLS_ROW_STEP;
            Label(card, action + " Label", ControlsTerms.Action(action).English, fromTop, 44f, 300f).Localize(ControlsTerms.Action(action));
            // The default key is a caption to start with. The lambda captures this pass's own
            // action, so each button chooses for its own row.
            var key = FlowLook.Button(panel, card, action + " Key", ControlsTerms.KeyName(ControlBindings.DefaultKey(action)), FlowLook.Top, new Vector2(KEY_X, -fromTop), m_keyButtonSize, FlowLook.SecondaryColor, () => panel.OnChooseKey(action), 0.05f);
            // Stored by list position but read by the panel as (int)action, so Actions has to list
            // the enum's values in order from 0.
            panel.KeyButtons[i] = key;
            panel.KeyTexts[i] = key.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            var pad = UiFactory.Text(card, action + " Pad", "", 34f, FlowLook.Top, new Vector2(PAD_X, -fromTop), new Vector2(270f, 86f));
            pad.Color = FlowLook.MutedInk;
            pad.OutlineWidth = 0f;
            pad.AutoSize = true;
            pad.MinFontSize = 20f;
            pad.MaxFontSize = 34f;
            pad.RaycastTarget = false;
            panel.PadTexts[i] = pad;
        }

        // One full step past the last row's middle; the hints and the reset button are measured
        // from here.
        float below = CONTROLS_FIRST_ROW + actions.Count * CONTROLS_ROW_STEP;
        FlowLook.Line(card, "Hint", ControlsTerms.HINT.English, below, 36f, FlowLook.MutedInk, bold: false, width: 820f).Localize(ControlsTerms.HINT);
        FlowLook.Line(card, "Pad Hint", ControlsTerms.PAD_HINT.English, below + 60f, 36f, FlowLook.MutedInk, bold: false, width: 820f).Localize(ControlsTerms.PAD_HINT);
        var reset = FlowLook.Button(panel, card, "Reset Button", ControlsTerms.RESET.English, FlowLook.Top, new Vector2(0f, -(below + 175f)), new Vector2(560f, 100f), FlowLook.SecondaryColor, panel.OnResetControls, 0.1f);
        reset.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(ControlsTerms.RESET);
        panel.ResetControlsButton = reset;

        var back = FlowLook.Primary(panel, card, "Back Button", SettingsTerms.BACK.English, 150f, panel.OnCloseControls, 0.16f);
        back.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(SettingsTerms.BACK);
        back.IsCancel = true;
        panel.ControlsBackButton = back;
        panel.ControlsCard = card.GameObject;
        // Starts hidden; OnOpenControls and OnCloseControls swap it with MainCard.
        card.GameObject.SetActive(false);
    }

    private static void Header(Platform.Objects.Transform card, string name, Term term, float x)
    {
        // Sits 75 above the first row's middle, which is 215 below the card's top.
        var text = UiFactory.Text(card, name, term.English, 34f, FlowLook.Top, new Vector2(x, -(CONTROLS_FIRST_ROW - 75f)), new Vector2(260f, 50f)).Localize(term);
        text.Color = FlowLook.MutedInk;
        text.OutlineWidth = 0f;
        text.RaycastTarget = false;
    }
}
