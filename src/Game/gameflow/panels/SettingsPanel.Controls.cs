using Platform.Controls;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The controls page: each action's key and pad buttons. Choosing an action's key waits for the next key press, which
/// becomes its key (a key another action had swaps over); Esc or the pad's B stop waiting. While it waits the UI's
/// focus sleeps, so the arrows and Enter can be chosen too.
/// </summary>
public sealed partial class SettingsPanel
{
    private GameAction? m_choosing;
    private int m_choiceEndedFrame = -1;

    /// <summary>The settings' own card, hidden while the controls page shows.</summary>
    public GameObject? MainCard { get; set; }

    /// <summary>The controls page's card.</summary>
    public GameObject? ControlsCard { get; set; }

    public Button? ControlsButton { get; set; }

    public Button? ResetControlsButton { get; set; }

    public Button? ControlsBackButton { get; set; }

    /// <summary>Each action's key button, by <see cref="GameAction"/>.</summary>
    public Button?[] KeyButtons { get; } = new Button?[ControlBindings.Actions.Count];

    /// <summary>The text on each action's key button.</summary>
    public Text?[] KeyTexts { get; } = new Text?[ControlBindings.Actions.Count];

    /// <summary>Each action's pad buttons in words.</summary>
    public Text?[] PadTexts { get; } = new Text?[ControlBindings.Actions.Count];

    /// <summary>The action waiting for its key, if any.</summary>
    public GameAction? ChoosingFor => m_choosing;

    /// <summary>A key is being chosen, or the choice ended this frame (so its Esc does not also close the settings).</summary>
    public bool IsChoosingKey => m_choosing != null || m_choiceEndedFrame == World.Time.FrameCount;

    public bool IsControlsPageShown => ControlsCard is { ActiveSelf: true };

    private ControlBindings Controls => Settings.Controls;

    public void OnOpenControls()
    {
        MainCard?.SetActive(false);
        ControlsCard?.SetActive(true);
        ShowControls();
        MoveFocus(KeyButtons[0]);
    }

    public void OnCloseControls()
    {
        EndChoice();
        ControlsCard?.SetActive(false);
        MainCard?.SetActive(true);
        MoveFocus(ControlsButton);
    }

    /// <summary>Waits for the next key, which becomes the action's.</summary>
    public void OnChooseKey(GameAction action)
    {
        EndChoice();
        m_choosing = action;
        World.UI.Focus.Enabled = false;
        var text = KeyTexts[(int)action];
        if (text != null)
        {
            text.Value = ControlsTerms.PRESS_KEY.In(m_localization);
        }
    }

    public void OnResetControls()
    {
        EndChoice();
        Controls.ResetToDefaults();
        ShowControls();
    }

    private void ShowControls()
    {
        var controls = Controls;
        for (int i = 0; i < KeyTexts.Length; i++)
        {
            var action = (GameAction)i;
            if (KeyTexts[i] is { } key)
            {
                key.Value = ControlsTerms.KeyName(controls.KeyOf(action));
            }

            if (PadTexts[i] is { } pad)
            {
                pad.Value = ControlsTerms.PadNames(action, m_localization);
            }
        }

        ShowCalibrationHint();
    }

    // Reads the key being chosen; true while a choice runs, so nothing else reads this frame's keys.
    private bool UpdateChoice()
    {
        if (m_choosing is not { } action)
        {
            return false;
        }

        var input = World.Input;
        if (input.IsKeyPressed(Key.Escape) || input.IsPadButtonPressed(PadButton.East))
        {
            EndChoice();
            ShowControls();
            return true;
        }

        for (int i = 1; i < (int)Key.LeftControl + 1; i++)
        {
            var key = (Key)i;
            if (input.IsKeyPressed(key) && ControlBindings.IsBindable(key))
            {
                Controls.Bind(action, key);
                EndChoice();
                ShowControls();
                MoveFocus(KeyButtons[(int)action]);
                return true;
            }
        }

        return true;
    }

    private void EndChoice()
    {
        if (m_choosing == null)
        {
            return;
        }

        m_choosing = null;
        m_choiceEndedFrame = World.Time.FrameCount;
        World.UI.Focus.Enabled = true;
    }

    // A page turned with the pad or the keys keeps the focus on the page; with the mouse no ring comes up.
    private void MoveFocus(Selectable? target)
    {
        var focus = World.UI.Focus;
        if (focus.IsShown && target != null)
        {
            focus.Focus(target);
        }
    }

    private void ShowCalibrationHint()
    {
        if (CalibrationText != null && m_calibration == null)
        {
            CalibrationText.Value = SettingsTerms.CALIBRATE_HINT.Format(m_localization, ControlsTerms.KeyName(Controls.KeyOf(GameAction.Launch)));
        }
    }
}
