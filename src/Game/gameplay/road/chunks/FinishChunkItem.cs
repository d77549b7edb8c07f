/// <summary>The last chunk of a road: the finish arch and the trampoline into the canyon.</summary>
public class FinishChunkItem : ChunkItem
{
    private int m_additionalDistance;

    public int AdditionalDistance
    {
        get => m_additionalDistance;
        set => m_additionalDistance = value;
    }
}
