namespace Platform.Injection;

/// <summary>Binds the signal bus of a project container (<see cref="Container.BindSignalBus"/>).</summary>
public sealed class SignalBusInstaller : Installer
{
    public override void InstallBindings(Container container) => container.BindSignalBus();
}
