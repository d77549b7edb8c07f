/*
 * Maps keys to the panel's actions, one action at most per call, in the order the branches test
 * them. LateUpdate calls HandleKeys only while the panel is shown and no roulette runs.
 */
using Platform.Controls;

namespace Tarvo.Meta.Shop.Ui;

public sealed partial class ShopPanel
{
    // Left/Right page, Up/Down or Tab change tab, Enter presses the action shown, Esc closes.
    private void HandleKeys()
    {
        var input = World.Input;
        var tabs = TabsController;
        // Tested before the tabs check, so the panel can be closed even without a tabs controller.
        if (input.IsKeyPressed(Key.Escape))
        {
            ClosePanel();
            return;
        }

        if (tabs == null)
        {
            return;
        }

        if (input.IsKeyPressed(Key.Left))
        {
            tabs.MovePage(-1);
        }
        else if (input.IsKeyPressed(Key.Right))
        {
            tabs.MovePage(1);
        }
        else if (input.IsKeyPressed(Key.Up))
        {
            StepTab(-1, wrap: false);
        }
        else if (input.IsKeyPressed(Key.Down))
        {
            StepTab(1, wrap: false);
        }
        else if (input.IsKeyPressed(Key.Tab))
        {
            StepTab(1, wrap: true);
        }
        else if (input.IsKeyPressed(Key.Enter))
        {
            ActOnSelection();
        }
    }

    /// <summary>Presses the action shown for the selection, as Enter does; false when none is shown.</summary>
    public bool ActOnSelection()
    {
        var action = ActiveAction();
        if (action == null || !action.Interactable)
        {
            return false;
        }

        // Goes through the button's own click event, so Enter runs the same handlers as a click.
        action.OnClick.Invoke();
        return true;
    }

    /// <summary>
    /// Tries the other tabs in one direction and skips those without a config. With 4 tabs and
    /// index 3, a wrapping step tries 4 % 4 = 0, then 1 and 2; without wrap it stops at once, since
    /// 4 is past the end.
    /// </summary>
    private void StepTab(int direction, bool wrap)
    {
        var tabs = TabsController!;
        int count = tabs.Tabs.Count;
        int index = tabs.CurrentTabIndex;
        for (int i = 1; i < count; i++)
        {
            int next = index + direction * i;
            if (wrap)
            {
                next = ((next % count) + count) % count;
            }
            else if (next < 0 || next >= count)
            {
                return;
            }

            if (tabs.Tabs[next].Config != null)
            {
                tabs.SelectTab(next);
                return;
            }
        }
    }
}
