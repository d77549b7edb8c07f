using System.Globalization;
using Newtonsoft.Json;
using Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// A race as it can be raced again: the level, the seed the level was built from, the car, the parts it wore and its
/// upgrade levels at the launch, and every input at the physics step it took effect after; with what came of it (the time at the line
/// and whether the player won). Read back from a save, a run that cannot be replayed exactly says why in
/// <see cref="Fault"/>.
/// </summary>
public sealed class RaceRun : ICheckedRecord
{
    /// <summary>The sub level's id, as the level list names it.</summary>
    public string LevelId { get; set; } = "";

    /// <summary>The level's number (1-based) the profile was on.</summary>
    public int Level { get; set; }

    /// <summary>The shared generator's seed the level was built from (road, scenery, the car's wreck counts).</summary>
    public int Seed { get; set; }

    /// <summary>The shop item of the car raced.</summary>
    public string CarId { get; set; } = "";

    /// <summary>
    /// The skin items the car wore besides itself (paint, wheels, spoiler), as equipped when the race was built, so a
    /// replay and a ghost are drawn as the car was; none in a run saved before runs kept them (it shows the car's own
    /// look). Only the look hangs on it: a run that lost it can still be raced.
    /// </summary>
    public List<string>? SkinIds { get; set; }

    public int MaxSpeedLevel { get; set; }

    public int AccelerationLevel { get; set; }

    public int StartAccelerationLevel { get; set; }

    /// <summary>Seconds from the launch to the player's line, as the race timed it; 0 while the race runs.</summary>
    public float FinishSeconds { get; set; }

    public bool Won { get; set; }

    /// <summary>How many inputs the run holds: a save that lost one of them cannot be replayed.</summary>
    public int InputCount { get; set; }

    public List<RaceInput> Inputs { get; set; } = new();

    /// <summary>Why this run cannot be replayed as it was raced, or none.</summary>
    [JsonIgnore]
    public string? Fault { get; private set; }

    /// <summary>The run has crossed the line: it has a time and a launch.</summary>
    [JsonIgnore]
    public bool IsFinished => FinishSeconds > 0f && Inputs.Count > 0;

    public void Add(RaceInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Inputs.Add(input);
        InputCount = Inputs.Count;
    }

    /// <summary>Why the run cannot be replayed: a missing member, a lost input, inputs out of order; none when it can.</summary>
    public string? FindFault()
    {
        if (string.IsNullOrEmpty(LevelId) || string.IsNullOrEmpty(CarId))
        {
            return "it names no level or no car";
        }

        if (Inputs.Count != InputCount)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it holds {Inputs.Count} of its {InputCount} inputs");
        }

        for (int i = 0; i < Inputs.Count; i++)
        {
            if (Inputs[i].IsUnreadable)
            {
                return string.Create(CultureInfo.InvariantCulture, $"its input {i} could not be read");
            }
        }

        if (Inputs.Count == 0 || !Inputs[0].IsLaunch || Inputs[0].Step != 0)
        {
            return "it does not begin with the launch";
        }

        for (int i = 1; i < Inputs.Count; i++)
        {
            var input = Inputs[i];
            if (input.IsLaunch || input.Step < Inputs[i - 1].Step || input.Gear < -1 || !float.IsFinite(input.Factor))
            {
                return string.Create(CultureInfo.InvariantCulture, $"its input {i} is not a gear after the one before");
            }
        }

        if (!(FinishSeconds > 0f) || !float.IsFinite(FinishSeconds))
        {
            return "it has no time at the line";
        }

        return null;
    }

    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        // Every member decides the replay: one that could not be read costs the whole run, not just itself.
        foreach (var member in m_requiredMembers)
        {
            if (!check.WasRead(member))
            {
                Fault = $"its {char.ToLowerInvariant(member[0])}{member[1..]} could not be read";
                return;
            }
        }

        Fault = FindFault();
    }

    private static readonly string[] m_requiredMembers =
    [
        nameof(LevelId), nameof(Seed), nameof(CarId), nameof(MaxSpeedLevel), nameof(AccelerationLevel),
        nameof(StartAccelerationLevel), nameof(FinishSeconds), nameof(InputCount), nameof(Inputs),
    ];
}
