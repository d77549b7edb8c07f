/// <summary>A haptics device for tests and headless runs: remembers what it was asked to play, in order.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPattern> m_played = new();

    /// <summary>Set false to act as a device without patterns.</summary>
    public bool SupportsPatterns { get; set; } = true;

    public IReadOnlyList<HapticPattern> Played => m_played;

    public int PlainVibrations { get; private set; }

    public void Play(HapticPattern pattern) => m_played.Add(pattern);

    public void Vibrate() => PlainVibrations++;

    public void Clear()
    {
        m_played.Clear();
        PlainVibrations = 0;
    }
}
