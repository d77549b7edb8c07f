/*
 * Builds the pause card and wires its buttons to a PausePanel. Create wraps Build in a Template,
 * and Build returns the finished panel's object. RESUME, RESTART, MENU and QUIT share the panel's
 * single answer, whereas SETTINGS opens over the panel and leaves that answer unused. The texts
 * are fixed, so they are localised here and the panel keeps just the buttons.
 */
using System.Numerics;
using Platform.Localization;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The pause panel built in code: PAUSED, RESUME, then SETTINGS, RESTART, MENU and QUIT.</summary>
public static class PausePanelTemplate
{
    public const string NAME = "PausePanel";

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<PausePanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.7f);
        var card = FlowLook.Card(panel, new Vector2(0f, 0f), new Vector2(860f, 1300f), 0f);
        FlowTerms.Localize(FlowLook.Line(card, "Title", "PAUSED", 80f, 100f, FlowLook.Ink), FlowTerms.PAUSED);
        FlowTerms.Localize(FlowLook.Line(card, "Caption", "Everything you finished is saved", 220f, 42f, FlowLook.MutedInk, bold: false), FlowTerms.PAUSE_CAPTION);
        panel.ResumeButton = FlowTerms.Localize(FlowLook.Primary(panel, card, "Resume Button", "RESUME", 870f, panel.OnResume, 0.08f), FlowTerms.RESUME);
        // Cancel resumes the game, the one way out that leaves the race as it was.
        panel.ResumeButton.IsCancel = true;
        // The four lower buttons sit 170 apart, at 670, 500, 330 and 160, and their delays grow
        // downwards; a new one needs the others moved or a taller card.
        panel.SettingsButton = FlowLook.Button(panel, card, "Settings Button", SettingsTerms.TITLE.English, new Vector2(0.5f, 0f), new Vector2(0f, 670f), FlowLook.SecondarySize + new Vector2(200f, 0f), FlowLook.SecondaryColor, panel.OnSettings, 0.1f);
        // This term comes from SettingsTerms and is applied to the label itself, so the label is
        // looked up under the button, even if inactive, and skipped if there is none.
        panel.SettingsButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(SettingsTerms.TITLE);
        panel.RestartButton = FlowTerms.Localize(FlowLook.Button(panel, card, "Restart Button", "RESTART", new Vector2(0.5f, 0f), new Vector2(0f, 500f), FlowLook.SecondarySize + new Vector2(200f, 0f), FlowLook.SecondaryColor, panel.OnRestart, 0.12f), FlowTerms.RESTART);
        panel.MenuButton = FlowTerms.Localize(FlowLook.Button(panel, card, "Menu Button", "MENU", new Vector2(0.5f, 0f), new Vector2(0f, 330f), FlowLook.SecondarySize + new Vector2(200f, 0f), FlowLook.SecondaryColor, panel.OnReturnToMenu, 0.16f), FlowTerms.MENU);
        panel.QuitButton = FlowTerms.Localize(FlowLook.Button(panel, card, "Quit Button", "QUIT", new Vector2(0.5f, 0f), new Vector2(0f, 160f), FlowLook.SecondarySize + new Vector2(200f, 0f), FlowLook.Loss, panel.OnQuit, 0.2f), FlowTerms.QUIT);
        return panel.GameObject;
    }
}
