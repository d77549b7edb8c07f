using Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// The rewarded videos spent on upgrades before the race to come, saved in a document of its own so that a restart
/// before the race does not hand them out again. The upgrade cards spend them; a race's result gives them back.
/// </summary>
public sealed class UpgradeVideosModel : DataModel<UpgradeVideos>
{
    /// <summary>A video may still buy an upgrade before this race, under the tables' limit.</summary>
    public bool HasLeft(UpgradeParamsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Data.UsedThisRace < config.VideoUpgradesPerRace;
    }

    /// <summary>Counts one video spent and saves it (inside the caller's transaction, with what it bought).</summary>
    public void Spend()
    {
        Data.UsedThisRace++;
        Save();
    }

    /// <summary>A race is over: its videos are given back for the next, saved only when any were spent.</summary>
    public void NewRace()
    {
        if (Data.UsedThisRace == 0)
        {
            return;
        }

        Data.UsedThisRace = 0;
        Save();
    }
}
