using System.Globalization;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// What a record sees of the document that was read into it: which of its members the document gave a readable
/// value, and a way to bring a value into its sound range that notes the change for the load's one warning line.
/// </summary>
public sealed class RecordCheck
{
    private readonly DocumentFit m_fit;
    private readonly string m_path;
    private readonly IReadOnlySet<string> m_read;

    internal RecordCheck(DocumentFit fit, string path, IReadOnlySet<string> read)
    {
        m_fit = fit;
        m_path = path;
        m_read = read;
    }

    /// <summary>True when the document held <paramref name="member"/> with a value that could be read.</summary>
    public bool WasRead(string member) => m_read.Contains(member);

    /// <summary><paramref name="value"/> brought into [<paramref name="min"/>, <paramref name="max"/>], noting a change.</summary>
    public int Clamp(string member, int value, int min, int max)
    {
        int sound = Math.Clamp(value, min, max);
        if (sound != value)
        {
            Note(member, value.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
        }

        return sound;
    }

    /// <inheritdoc cref="Clamp(string, int, int, int)"/>
    public long Clamp(string member, long value, long min, long max)
    {
        long sound = Math.Clamp(value, min, max);
        if (sound != value)
        {
            Note(member, value.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
        }

        return sound;
    }

    /// <summary>
    /// <paramref name="value"/> brought into [<paramref name="min"/>, <paramref name="max"/>], and a value that is
    /// not a number replaced by <paramref name="instead"/>, noting a change.
    /// </summary>
    public double Clamp(string member, double value, double min, double max, double instead)
    {
        double sound = double.IsNaN(value) ? instead : Math.Clamp(value, min, max);
        if (!sound.Equals(value))
        {
            Note(member, value.ToString("R", CultureInfo.InvariantCulture), sound.ToString("R", CultureInfo.InvariantCulture));
        }

        return sound;
    }

    /// <inheritdoc cref="Clamp(string, double, double, double, double)"/>
    public float Clamp(string member, float value, float min, float max, float instead)
    {
        float sound = float.IsNaN(value) ? instead : Math.Clamp(value, min, max);
        if (!sound.Equals(value))
        {
            Note(member, value.ToString("R", CultureInfo.InvariantCulture), sound.ToString("R", CultureInfo.InvariantCulture));
        }

        return sound;
    }

    /// <summary>Notes, for the load's warning line, that a read entry of <paramref name="member"/> was dropped and why.</summary>
    public void Drop(string member, string reason) =>
        m_fit.AddUnreadable(m_path.Length == 0 ? member : m_path + "." + member, reason);

    private void Note(string member, string was, string now) =>
        m_fit.AddRepaired(m_path.Length == 0 ? member : m_path + "." + member, was, now);
}
