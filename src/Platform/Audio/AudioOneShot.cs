namespace Platform.Audio;

/// <summary>One fire-and-forget sound on a source, playing over whatever else the source plays.</summary>
internal struct AudioOneShot
{
    public AudioClip Clip;
    public float VolumeScale;

    /// <summary>Play position in clip samples.</summary>
    public double Position;

    /// <summary>Where the mixer starts the sound when it first sees it (0, or the position at an un-pause).</summary>
    public double StartPosition;

    /// <summary>Unique on its source, so the mixer can tell one-shots of the same clip apart.</summary>
    public int Id;

    /// <summary>The frame whose audio step must not advance it (the frame it started in).</summary>
    public int SkipFrame;
}
