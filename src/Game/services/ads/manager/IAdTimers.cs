namespace Tarvo.Services.Ads.Manager;

/// <summary>Delayed calls in game time (they follow the time scale), for the cooldown and the reloads.</summary>
public interface IAdTimers
{
    void After(float seconds, Action action);
}
