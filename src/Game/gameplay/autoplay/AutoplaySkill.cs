/// <summary>How well the race autoplay drives.</summary>
public enum AutoplaySkill
{
    /// <summary>Buys what it can pay in coins, starts on the best mark and leaves every gear at the ideal point.</summary>
    Good = 0,

    /// <summary>Buys nothing, starts at the worst place on the scale, shifts late and now and then skips a gear.</summary>
    Poor = 1,

    /// <summary>
    /// Drives like a person: buys what it can pay, aims the launch and the shifts where the good driver does but with a
    /// person's spread of timing, now and then shifts early or flicks the knob slowly through the gate, and shifts down
    /// out of a bog after a moment.
    /// </summary>
    Average = 2,
}
