using System.Globalization;
using Game.Tests.Gameplay.Level;

namespace Game.Tests.Gameplay.Race;

/// <summary>
/// A drive written as moves, played on the racing level the way the HUD reports gears: each move puts a gear in
/// (−1: neutral) once the needle has reached its mark, once the gear has sat at its top speed for its hold, or its
/// seconds after the move before. "0.92" leaves at that needle, "top+1.5" after 1.5 s at the top, "0.4s" after 0.4 s.
/// </summary>
internal sealed class ScriptedDrive
{
    private readonly List<(int Gear, string When)> m_moves = new();

    public ScriptedDrive(string name) => Name = name;

    public string Name { get; }

    /// <summary>The next gear and when it goes in.</summary>
    public ScriptedDrive Then(int gear, string when)
    {
        m_moves.Add((gear, when));
        return this;
    }

    /// <summary>Out of the gear at <paramref name="leave"/>, through neutral for <paramref name="neutral"/>, into <paramref name="gear"/>.</summary>
    public ScriptedDrive Shift(int gear, string leave, string neutral = "0.4s") => Then(-1, leave).Then(gear, neutral);

    /// <summary>The clean drive of a four-gear car: every gear left at the ideal needle, neutral as long as a shift takes.</summary>
    public static ScriptedDrive Clean(string name = "clean") => new ScriptedDrive(name).Shift(1, "0.92").Shift(2, "0.92").Shift(3, "0.92");

    /// <summary>Launches on the level shown and plays the moves until the player's car crosses the line.</summary>
    /// <returns>The race's seconds and the drive the call-outs recorded.</returns>
    public (float Seconds, DriveRecord Record) Race(RaceRig rig)
    {
        if (!Play(rig))
        {
            throw new InvalidOperationException($"{Name}: the car did not reach the line");
        }

        var record = rig.Find<RaceCallouts>().Recorder.Finish(rig.World.Time.GameTime, rig.Level.FinishDistance)
            ?? throw new InvalidOperationException($"{Name}: no drive was recorded");
        return (rig.Level.RaceSeconds, record);
    }

    /// <summary>Launches on the level shown and plays the moves until the player's car crosses the line; false if it did not.</summary>
    public bool Play(RaceRig rig)
    {
        var car = rig.Player;
        rig.Level.OnStartRacing(1f);
        int next = 0;
        float movedAt = rig.World.Time.GameTime;
        float atTop = 0f;
        for (int frame = 0; frame < 60 * 120 && rig.Level.RaceSeconds <= 0f; frame++)
        {
            rig.Harness.Step();
            float now = rig.World.Time.GameTime;
            bool topped = car.CurrentGear >= 0 && !car.IsAccelerating && !car.IsSlowingDown && car.Speed >= car.GetMaxSpeedForGear(car.CurrentGear) - 0.01f;
            atTop = topped ? atTop + 1f / 60f : 0f;
            if (next < m_moves.Count && Due(m_moves[next].When, car, now - movedAt, atTop))
            {
                rig.Level.OnChangeGearCompleted(m_moves[next].Gear, 1f);
                next++;
                movedAt = now;
                atTop = 0f;
            }
        }

        return rig.Level.RaceSeconds > 0f;
    }

    public override string ToString() => Name;

    private static bool Due(string when, PlayerCar car, float sinceMove, float atTop)
    {
        if (when.EndsWith('s'))
        {
            return sinceMove + 0.001f >= Number(when[..^1]);
        }

        if (when.StartsWith("top+", StringComparison.Ordinal))
        {
            return atTop + 0.001f >= Number(when[4..]);
        }

        return car.CurrentGear >= 0 && !car.IsSlowingDown && car.GetCurrentSpeedFactor() >= Number(when);
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
