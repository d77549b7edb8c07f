namespace Platform.Injection;

/// <summary>A unit of composition: adds bindings to a container before it is built.</summary>
public abstract class Installer
{
    /// <summary>Adds this installer's bindings to <paramref name="container"/>.</summary>
    public abstract void InstallBindings(Container container);
}
