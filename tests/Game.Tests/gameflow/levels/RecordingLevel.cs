using Platform.Injection;

namespace Tarvo.Meta.GameCore.Levels.Tests;

/// <summary>A level that writes down what the loader does to it.</summary>
internal sealed class RecordingLevel : LevelInfo
{
    [Inject(Optional = true)]
    private ILevelResult? m_levelResult = null;

    public List<string> Calls { get; } = new();

    public bool WasInjected => m_levelResult != null;

    public override void Initialize(LevelConfig? config = null)
    {
        base.Initialize(config);
        Calls.Add(config is RaceConfig race ? $"init {race.Id}" : "init none");
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        Calls.Add("deinit");
    }
}

/// <summary>A level that is a config asset, told apart by its id.</summary>
internal sealed class RaceConfig : LevelConfig
{
    public string Id { get; init; } = "";
}
