/// <summary>Which generator a chunk belongs to: the scenery on either side, the road, or the road's two ends.</summary>
public enum ChunkType
{
    Left = 1,
    Right = 2,
    Road = 3,
    Start = 4,
    Finish = 5,
}
