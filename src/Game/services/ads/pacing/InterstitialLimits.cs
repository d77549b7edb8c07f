using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Services.Ads.Pacing;

/// <summary>
/// How sparingly interstitials come, each limit a remote value: none until the player has raced
/// <see cref="FirstRace"/> races, none sooner than <see cref="MinSecondsBetween"/> after the last one, none right
/// after <see cref="LossesInARow"/> lost races in a row. A remote value out of range leaves all three as they were.
/// </summary>
public sealed class InterstitialLimits : RemoteConfig, IConfigAsset
{
    public const int FIRST_RACE = 3;
    public const float MIN_SECONDS_BETWEEN = 90f;
    public const int LOSSES_IN_A_ROW = 2;

    /// <summary>The race after which the first interstitial may come (1 lets one come after the first race).</summary>
    [RemoteIntField("interstitial_first_race")]
    public int FirstRace = FIRST_RACE;

    /// <summary>Seconds from one interstitial to the earliest next one.</summary>
    [RemoteFloatField("interstitial_min_seconds")]
    public float MinSecondsBetween = MIN_SECONDS_BETWEEN;

    /// <summary>Lost races in a row after which no interstitial comes.</summary>
    [RemoteIntField("interstitial_losses_in_a_row")]
    public int LossesInARow = LOSSES_IN_A_ROW;

    [JsonIgnore]
    public string Name { get; set; } = nameof(InterstitialLimits);

    public void Validate()
    {
        ConfigCheck.Range("interstitial_first_race", FirstRace, 1, 1000);
        ConfigCheck.Range("interstitial_min_seconds", MinSecondsBetween, 0f, 3600f, "s");
        ConfigCheck.Range("interstitial_losses_in_a_row", LossesInARow, 1, 100);
    }
}
