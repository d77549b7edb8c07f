namespace Platform.Injection;

/// <summary>
/// A binding the container initialises once, after it is built and its queued objects are injected, in execution
/// order (<see cref="Container.BindExecutionOrder{T}"/>). A binding is initializable when <see cref="IInitializable"/>
/// is one of its contracts, as <c>BindInterfacesTo</c> and <c>BindInterfacesAndSelfTo</c> make it.
/// </summary>
public interface IInitializable
{
    /// <summary>Called once by the container that holds the binding.</summary>
    void Initialize();
}
