namespace Platform.Composition;

/// <summary>Whether a scene load replaces the loaded scenes or joins them.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every scene but the persistent one, then load.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
