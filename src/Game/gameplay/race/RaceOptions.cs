/// <summary>How the race scene runs: played by hand, or by the autoplay (well, like a person or poorly) for a number of races.</summary>
public sealed record RaceOptions
{
    /// <summary>The driver plays the profile's levels; off, the scene waits for someone to initialise the level.</summary>
    public bool DriveLevels { get; init; } = true;

    /// <summary>The autoplay drives the HUD with scripted input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>After each level the autoplay buys in the shop (through the title screen) before it goes on.</summary>
    public bool AutoplayShop { get; init; }

    /// <summary>How well the autoplay drives.</summary>
    public AutoplaySkill Skill { get; init; }

    /// <summary>Seeds the autoplay's mistakes, so a run repeats.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Races to run before the game quits; none runs on and on.</summary>
    public int? Races { get; init; }

    /// <summary>Each race's result is printed as one JSON line.</summary>
    public bool Report { get; init; }

    /// <summary>Where the race lines go; none is standard output.</summary>
    public TextWriter? Output { get; init; }

    /// <summary>Seconds the result banner stays before the next race.</summary>
    public float BannerSeconds { get; init; } = 2.5f;
}
