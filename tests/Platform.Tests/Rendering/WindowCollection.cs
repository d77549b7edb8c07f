namespace Platform.Tests.Rendering;

/// <summary>Tests that open a real window or change the process's display: they run alone, one after another.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}
