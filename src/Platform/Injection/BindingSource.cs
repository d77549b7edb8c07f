namespace Platform.Injection;

/// <summary>Where a binding's object comes from.</summary>
internal enum BindingSource
{
    /// <summary>Created by the container from a class (the default, or <c>To</c>).</summary>
    Type,

    /// <summary>A given object (<c>FromInstance</c>).</summary>
    Instance,

    /// <summary>Made by a method (<c>FromMethod</c>).</summary>
    Method,
}
