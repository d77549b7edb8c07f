namespace Tarvo.Meta.Core.Modules;

/// <summary>One registered module with its view and UI parts (each may be none).</summary>
public sealed class ModuleRecord
{
    public ModuleRecord(Module module, ModuleViewBase? view, DependedUiBase? ui)
    {
        Module = module ?? throw new ArgumentNullException(nameof(module));
        View = view;
        Ui = ui;
    }

    public Module Module { get; }

    public ModuleViewBase? View { get; }

    public DependedUiBase? Ui { get; }

    public override string ToString() => $"{Module.TypeName} (view {View?.TypeName ?? "none"}, ui {Ui?.TypeName ?? "none"})";
}
