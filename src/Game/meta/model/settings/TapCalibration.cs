namespace Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// Tapping along to a steady beat: each tap's distance from the beat nearest to it, and their mean, which is how
/// late (positive) or early the player's presses land. Fewer than <see cref="MIN_TAPS"/> taps tell nothing.
/// </summary>
public sealed class TapCalibration
{
    public const int MIN_TAPS = 4;

    private readonly double m_firstBeat;
    private readonly double m_interval;
    private readonly List<double> m_offsets = new();

    /// <param name="firstBeat">When the first beat sounds, in the clock the taps are given in (seconds).</param>
    /// <param name="interval">Seconds between beats.</param>
    public TapCalibration(double firstBeat, double interval)
    {
        if (!(interval > 0) || !double.IsFinite(interval))
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "The beat needs a positive interval");
        }

        m_firstBeat = firstBeat;
        m_interval = interval;
    }

    public int TapCount => m_offsets.Count;

    /// <summary>Counts a tap at <paramref name="seconds"/>; a tap before half a beat ahead of the first is not one to the beat and is left out.</summary>
    public void Tap(double seconds)
    {
        double beats = (seconds - m_firstBeat) / m_interval;
        if (!double.IsFinite(beats) || beats < -0.5)
        {
            return;
        }

        double nearest = Math.Round(beats, MidpointRounding.AwayFromZero);
        m_offsets.Add((beats - nearest) * m_interval);
    }

    /// <summary>The mean offset in whole ms (clamped to what the settings keep), or none before enough taps.</summary>
    public int? MeanOffsetMs()
    {
        if (m_offsets.Count < MIN_TAPS)
        {
            return null;
        }

        double sum = 0;
        for (int i = 0; i < m_offsets.Count; i++)
        {
            sum += m_offsets[i];
        }

        double ms = Math.Round(sum / m_offsets.Count * 1000.0, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(ms, -GameSettings.MAX_INPUT_OFFSET_MS, GameSettings.MAX_INPUT_OFFSET_MS);
    }
}
