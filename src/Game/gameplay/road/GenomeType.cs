/// <summary>The setting a chunk belongs to.</summary>
public enum GenomeType
{
    Forest = 1,
    City = 2,
}
