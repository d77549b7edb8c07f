using Newtonsoft.Json;
using R3;
using Tarvo.Meta.Core.Model.Clock;
using Tarvo.Meta.Core.Model.Items;
using Tarvo.Meta.Core.Model.Storage;

namespace Tarvo.Meta.Core.Model.User;

/// <summary>
/// The player's profile as it is saved: level progress, attempts, settings, the timed bonus and the owned and
/// equipped items. The member order below is the order of the save document.
/// </summary>
public class UserModel : ICheckedRecord
{
    /// <summary>
    /// The highest sound level index. The level order repeats after its last listed level, so every index from 0 up
    /// names a level to race; the ceiling, far past any real play, keeps counting on from it (the next level, the level
    /// number, the levels looked at for a playable one) clear of overflow.
    /// </summary>
    public const int MAX_LEVEL_INDEX = 1_000_000;

    [JsonProperty("CurrentTimeBonus")]
    private BonusTime m_currentTimeBonus = new();

    private IClock m_clock = new SystemClock();
    private IDisposable? m_bonusTimer;

    /// <summary>True while the timed bonus runs; refreshed once a second while it does.</summary>
    public ReactiveProperty<bool> IsBonusTimeActive { get; } = new(false);

    /// <summary>1-based number of the level being played, set when a level starts.</summary>
    public int CurrentLevelNumber { get; set; }

    /// <summary>0-based index of the current level in the level order.</summary>
    public ReactiveProperty<int> CurrentLevelIndex { get; } = new(0);

    public ReactiveProperty<int> CurrentSubLevel { get; } = new(0);

    /// <summary>The level index that <see cref="AttemptsCount"/> counts starts of.</summary>
    public int AttemptsLevel { get; set; }

    public int AttemptsCount { get; set; }

    public string? Id { get; set; }

    public float PlayTime { get; set; }

    public bool FirstBonusTimeReceived { get; set; }

    public bool SoundEnabled { get; set; } = true;

    public bool VibrationEnabled { get; set; } = true;

    public int BestDistance { get; set; }

    /// <summary>Every owned item, in the order added.</summary>
    public List<IItem> Items { get; } = new();

    /// <summary>The equipped items, in the order equipped; entries are matched to <see cref="Items"/> by id.</summary>
    public List<IItem> EquippedItems { get; } = new();

    /// <summary>Written to the document and never read back: nothing changes it.</summary>
    public int FailsCount { get; }

    /// <summary>Where "now" comes from for the timed bonus; the profile hands its own clock over on load.</summary>
    [JsonIgnore]
    public IClock Clock
    {
        get => m_clock;
        set => m_clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The bonus in percent above 100 % while it runs.</summary>
    [JsonIgnore]
    public float BonusPercents => m_currentTimeBonus.AddPercentes;

    /// <summary>The end of the timed bonus, in UTC ticks.</summary>
    [JsonIgnore]
    public long BonusEndTicks => m_currentTimeBonus.EndTime;

    /// <summary>Starts a timed bonus of <paramref name="multiplierPercents"/> (150 = one and a half times) for a while.</summary>
    public void SetBonusTime(float multiplierPercents, float durationSeconds)
    {
        FirstBonusTimeReceived = true;
        long now = m_clock.UtcNow.Ticks;
        double duration = Math.Round((double)durationSeconds * TimeSpan.TicksPerSecond);
        // Clamped so an absurd duration cannot push the end past the calendar.
        double end = Math.Clamp(now + duration, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        m_currentTimeBonus.EndTime = (long)end;
        m_currentTimeBonus.AddPercentes = multiplierPercents - 100;
        RefreshBonusState();
        StartBonusTimer();
    }

    /// <summary>True when the bonus ends strictly after now.</summary>
    public bool GetIsBonusTimeActive() => m_currentTimeBonus.EndTime > m_clock.UtcNow.Ticks;

    public TimeSpan GetBonusTimeLeft()
    {
        long left = m_currentTimeBonus.EndTime - m_clock.UtcNow.Ticks;
        return left > 0 ? TimeSpan.FromTicks(left) : TimeSpan.Zero;
    }

    /// <summary>The extra earned over <paramref name="gameTime"/> while the bonus runs, else 0.</summary>
    public float GetBonusTime(float gameTime) => GetIsBonusTimeActive() ? m_currentTimeBonus.AddPercentes * gameTime / 100 : 0;

    public float GetTotalBonusTime(float gameTime) => gameTime + GetBonusTime(gameTime);

    /// <summary>The multiplier while the bonus runs; 0 (not 1) when it does not, so callers can tell.</summary>
    public float GetBonusMultiplier() => GetIsBonusTimeActive() ? m_currentTimeBonus.AddPercentes / 100 + 1 : 0;

    /// <summary>Brings the bonus flag up to date and keeps its one-second refresh running while the bonus lasts.</summary>
    public void AfterLoad()
    {
        RefreshBonusState();
        StartBonusTimer();
    }

    /// <summary>Stops the refresh timer; used when the profile replaces this record with another.</summary>
    internal void StopBonusTimer()
    {
        m_bonusTimer?.Dispose();
        m_bonusTimer = null;
    }

    private void RefreshBonusState()
    {
        IsBonusTimeActive.Value = GetIsBonusTimeActive();
        if (!IsBonusTimeActive.Value)
        {
            StopBonusTimer();
        }
    }

    private void StartBonusTimer()
    {
        if (!IsBonusTimeActive.Value)
        {
            return;
        }

        StopBonusTimer();
        // R3's default time provider is the game loop's clock, so the refresh ticks on the main thread.
        m_bonusTimer = Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(this, static (_, model) => model.RefreshBonusState());
    }

    /// <summary>Brings every count read from a document into its sound range.</summary>
    void ICheckedRecord.CheckRead(RecordCheck check)
    {
        CurrentLevelIndex.Value = check.Clamp(nameof(CurrentLevelIndex), CurrentLevelIndex.Value, 0, MAX_LEVEL_INDEX);
        CurrentLevelNumber = check.Clamp(nameof(CurrentLevelNumber), CurrentLevelNumber, 0, MAX_LEVEL_INDEX + 1);
        CurrentSubLevel.Value = check.Clamp(nameof(CurrentSubLevel), CurrentSubLevel.Value, 0, MAX_LEVEL_INDEX);
        AttemptsLevel = check.Clamp(nameof(AttemptsLevel), AttemptsLevel, 0, MAX_LEVEL_INDEX);
        AttemptsCount = check.Clamp(nameof(AttemptsCount), AttemptsCount, 0, int.MaxValue);
        BestDistance = check.Clamp(nameof(BestDistance), BestDistance, 0, int.MaxValue);
        PlayTime = check.Clamp(nameof(PlayTime), PlayTime, 0f, float.MaxValue, 0f);
    }

    /// <summary>A timed bonus: percent above 100 % and the end instant in UTC ticks (100 ns since 0001-01-01).</summary>
    public sealed class BonusTime : ICheckedRecord
    {
        /// <summary>The most a bonus adds, in percent: a hundredfold.</summary>
        public const float MAX_PERCENTS = 10_000f;

        public float AddPercentes { get; set; }

        public long EndTime { get; set; }

        /// <summary>A bonus takes nothing away and adds at most <see cref="MAX_PERCENTS"/>; it ends inside the calendar.</summary>
        void ICheckedRecord.CheckRead(RecordCheck check)
        {
            AddPercentes = check.Clamp(nameof(AddPercentes), AddPercentes, -100f, MAX_PERCENTS, 0f);
            EndTime = check.Clamp(nameof(EndTime), EndTime, 0, DateTime.MaxValue.Ticks);
        }
    }
}
