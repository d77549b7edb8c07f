using System.Globalization;
using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A race as the drag strip prints it: the reaction from START coming up to the launch's press, the times from the
/// launch to 60 feet, to half the distance and to the line, the speed at the line (km/h, as the HUD shows it), each
/// upshift's grade and error, and the jump that followed (metres, 0 when there was none). Times are in seconds.
/// </summary>
public sealed class TimeSlip : ICheckedRecord
{
    /// <summary>Seconds from START coming up to the launch's press; below 0 when the press came before it.</summary>
    public float Reaction { get; set; }

    public float SixtyFoot { get; set; }

    public float Half { get; set; }

    public float Finish { get; set; }

    /// <summary>Kilometres per hour at the line.</summary>
    public float TrapSpeed { get; set; }

    /// <summary>The jump into the canyon after the line, whole metres.</summary>
    public int Jump { get; set; }

    public List<SlipShift> Shifts { get; set; } = new();

    /// <summary>Why this slip, read back, is not the one saved; none when it is.</summary>
    [JsonIgnore]
    public string? Fault { get; private set; }

    /// <summary>A copy that shares nothing with this slip (the recorder's own is reused race after race).</summary>
    public TimeSlip Copy()
    {
        var copy = new TimeSlip { Reaction = Reaction, SixtyFoot = SixtyFoot, Half = Half, Finish = Finish, TrapSpeed = TrapSpeed, Jump = Jump, Shifts = new List<SlipShift>(Shifts.Count) };
        foreach (var shift in Shifts)
        {
            copy.Shifts.Add(new SlipShift { Grade = shift.Grade, Ms = shift.Ms });
        }

        return copy;
    }

    /// <summary>The figures a replay of the run must give again, to the millisecond (and the trap speed to 0.1 km/h).</summary>
    public string Timing() => string.Create(
        CultureInfo.InvariantCulture,
        $"{SixtyFoot:0.000} {Half:0.000} {Finish:0.000} {TrapSpeed:0.0}");

    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        foreach (var member in m_requiredMembers)
        {
            if (!check.WasRead(member))
            {
                Fault = $"its {char.ToLowerInvariant(member[0])}{member[1..]} could not be read";
                return;
            }
        }

        for (int i = 0; i < Shifts.Count; i++)
        {
            if (Shifts[i].IsUnreadable)
            {
                Fault = string.Create(CultureInfo.InvariantCulture, $"its shift {i} could not be read");
                return;
            }
        }

        bool inOrder = float.IsFinite(Reaction) && SixtyFoot >= 0f && SixtyFoot <= Finish && Half > 0f && Half <= Finish && float.IsFinite(Finish) &&
            TrapSpeed >= 0f && float.IsFinite(TrapSpeed) && Jump >= 0;
        Fault = inOrder ? null : "its times are not in order";
    }

    private static readonly string[] m_requiredMembers =
    [
        nameof(Reaction), nameof(SixtyFoot), nameof(Half), nameof(Finish), nameof(TrapSpeed), nameof(Shifts),
    ];
}
