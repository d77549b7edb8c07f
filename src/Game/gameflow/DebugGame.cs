using System.ComponentModel;
using Platform.Injection;
using Platform.Objects;
using R3;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Simulator;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The game core's debug options, by category, for the debug panel (F1): the ads simulator's reward case and a
/// rewarded video, a test crash, and the level's outcome and number. It tells when the level number changed (checked
/// every frame). "Complete level" raises the win and then the loss in one step, as a tester's shortcut for both: the
/// race takes the first result it is given, so the level is won and the loss is ignored.
/// </summary>
public sealed class DebugGame : INotifyPropertyChanged, IDisposable
{
    public const string ADS_CATEGORY = "AdsSimulator";
    public const string TOOLS_CATEGORY = "Tools";
    public const string GAME_CATEGORY = "Game";
    public const string TEST_CRASH = "Test crash";

    [Inject]
    private User m_user = null!;

    [Inject]
    private IAds m_ads = null!;

    [Inject(Optional = true)]
    private TarvoAdsSimulationConfig? m_simulationConfig = null;

    [Inject]
    private World m_world = null!;

    private int m_lastLevelNumberValue;
    private bool m_crashNextFrame;
    private IDisposable? m_everyFrame;

    public event PropertyChangedEventHandler? PropertyChanged;

    [Inject]
    public DataModel GameData { get; set; } = null!;

    [Inject]
    public ILevelResult LevelResult { get; set; } = null!;

    /// <summary>The ads simulator's answer to a rewarded video (None when there is no simulator to ask).</summary>
    public AdsRewardCase RewardCase
    {
        get => m_simulationConfig?.RewardCase ?? AdsRewardCase.None;
        set
        {
            if (m_simulationConfig != null)
            {
                m_simulationConfig.RewardCase = value;
                PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(RewardCase)));
            }
        }
    }

    /// <summary>The profile's level, 1-based; set, it is not saved (the next save of the profile keeps it).</summary>
    public int LevelNumber
    {
        get => m_user.Data.CurrentLevelIndex.Value + 1;
        set => m_user.Data.CurrentLevelIndex.Value = Math.Max(0, value - 1);
    }

    [Inject]
    public void Init()
    {
        m_lastLevelNumberValue = LevelNumber;
        m_everyFrame = Observable.EveryUpdate(m_world.Reactive.FrameProvider).Subscribe(this, static (_, debug) => debug.OnFrame());
    }

    public void ShowRewardedVideo() => m_ads.TryShowRewardedVideo(null, null, null, null, "");

    /// <summary>An error raised on the next frame, to see what the player is told.</summary>
    public void TestCrash() => m_crashNextFrame = true;

    public void CompleteLevel()
    {
        LevelResult.OnLevelComplete();
        LevelResult.OnLevelFail();
    }

    public void FailLevel() => LevelResult.OnLevelFail();

    public void RestartLevel() => LevelResult.OnLevelRestart();

    public void Dispose()
    {
        m_everyFrame?.Dispose();
        m_everyFrame = null;
    }

    private void OnFrame()
    {
        if (m_crashNextFrame)
        {
            m_crashNextFrame = false;
            throw new InvalidOperationException(TEST_CRASH);
        }

        int number = LevelNumber;
        if (number != m_lastLevelNumberValue)
        {
            m_lastLevelNumberValue = number;
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(LevelNumber)));
        }
    }
}
