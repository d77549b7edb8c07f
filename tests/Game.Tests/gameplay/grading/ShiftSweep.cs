using System.Globalization;
using Game.Tests.Gameplay.Autoplay;

namespace Game.Tests.Gameplay.Grading;

/// <summary>
/// Races one shipped car with the good race autoplay through the real HUD, its shift points set, over a line, and
/// keeps what each race did: the seconds to the line and the needle at every gear the car left.
/// </summary>
internal static class ShiftSweep
{
    internal sealed record Run(
        float ShiftAt,
        float Seconds,
        IReadOnlyList<(int Gear, float Needle)> Leaves,
        IReadOnlyList<(int Gear, float Seconds, float Distance)> Engaged,
        IReadOnlyList<(float Seconds, float Distance)> Trace)
    {
        /// <summary>The metres driven by a moment of the race (the last when it is past the end).</summary>
        public float DistanceAt(float seconds)
        {
            foreach (var (s, d) in Trace)
            {
                if (s >= seconds)
                {
                    return d;
                }
            }

            return Trace[^1].Distance;
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "at {0:0.00}: {1:0.000} s, left at {2}",
            ShiftAt, Seconds, string.Join(" ", Leaves.Select(l => string.Format(CultureInfo.InvariantCulture, "g{0}:{1:0.00}", l.Gear + 1, l.Needle))));
    }

    /// <summary>The shift points swept, from well before the ideal to the top of the band.</summary>
    public static IEnumerable<float> Points(float from = 0.6f, float step = 0.04f)
    {
        for (int i = 0; from + i * step <= 1.0001f; i++)
        {
            yield return from + i * step;
        }
    }

    /// <summary>One race; <paramref name="byGear"/> sets the shift point of single gears (the rest at <paramref name="shiftAt"/>).</summary>
    public static Run Race(string car, float line, float shiftAt, IReadOnlyList<float>? byGear = null)
    {
        using var rig = new AutoplayRig(car, AutoplaySkill.Good);
        rig.Autoplay.ShiftAt = shiftAt;
        rig.Autoplay.ShiftAtByGear = byGear;

        // The needle alone decides, so a shift point below the next gear's band bogs the engine as it would a player's.
        rig.Autoplay.FollowsHighlight = false;
        rig.Track.Line = line;
        rig.ShowHud();
        if (!rig.RunRace())
        {
            throw new InvalidOperationException($"{car} did not reach the line at {line} m shifting at {shiftAt}");
        }

        return new Run(byGear?[byGear.Count - 1] ?? shiftAt, rig.Track.RaceSeconds, rig.Track.Leaves.ToList(), rig.Track.Engaged.ToList(), rig.Track.Trace.ToList());
    }
}
