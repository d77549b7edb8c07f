/// <summary>How well the race autoplay drives.</summary>
public enum AutoplaySkill
{
    /// <summary>Buys what it can pay in coins, starts on the best mark and shifts when the needle is high.</summary>
    Good = 0,

    /// <summary>Buys nothing, starts at the worst place on the scale, shifts late and now and then skips a gear.</summary>
    Poor = 1,
}
