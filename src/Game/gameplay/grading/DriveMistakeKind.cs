/// <summary>What went wrong in a drive, as the loss banner names it.</summary>
public enum DriveMistakeKind
{
    /// <summary>START was pressed with the needle far from the green mark.</summary>
    SlowStart = 0,

    /// <summary>START was pressed near the green mark but not on it.</summary>
    OffStart = 1,

    /// <summary>A gear too high for the speed went in and the engine bogged down.</summary>
    Bog = 2,

    /// <summary>A gear was left before the needle reached the shift band.</summary>
    EarlyShift = 3,

    /// <summary>A gear was held at its top speed before the next went in.</summary>
    LateShift = 4,

    /// <summary>The car rolled in neutral for longer than a shift takes.</summary>
    Neutral = 5,

    /// <summary>The car crossed the line in a gear below the top one, which it could have left.</summary>
    StayedInGear = 6,
}
