namespace Platform.Rendering;

/// <summary>Something a <see cref="RegistryList{T}"/> holds; it remembers where, so leaving costs no search.</summary>
internal interface IRegistryItem
{
    int RegistryIndex { get; set; }
}
