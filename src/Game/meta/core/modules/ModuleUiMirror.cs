namespace Tarvo.Meta.Core.Modules;

/// <summary>A UI part that follows a module's shown state: shown when the module shows, hidden when it hides.</summary>
internal static class ModuleUiMirror
{
    public static Action<bool> Follow(BaseModule ui) => shown =>
    {
        if (shown == ui.IsShowed.CurrentValue)
        {
            return;
        }

        if (shown)
        {
            ui.Show();
        }
        else
        {
            ui.Hide();
        }
    };
}
