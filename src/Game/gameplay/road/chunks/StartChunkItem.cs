using Platform.Objects;

/// <summary>The first chunk of a road: where the two cars start, and the extra metres it adds to the race.</summary>
public class StartChunkItem : ChunkItem
{
    private Transform? m_playerPosition;
    private Transform? m_enemyPosition;
    private int m_additionalDistance;

    public Transform? PlayerPosition
    {
        get => m_playerPosition;
        set => m_playerPosition = value;
    }

    public Transform? EnemyPosition
    {
        get => m_enemyPosition;
        set => m_enemyPosition = value;
    }

    public int AdditionalDistance
    {
        get => m_additionalDistance;
        set => m_additionalDistance = value;
    }
}
