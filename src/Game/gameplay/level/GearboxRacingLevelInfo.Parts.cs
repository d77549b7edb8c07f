using Platform.Objects;

// The parts the scene gives the level: the generators, the cars, the canyon, the shared settings, the jump's sound.
public partial class GearboxRacingLevelInfo
{
    public RoadGenerator? RoadGenerator
    {
        get => m_roadGenerator;
        set => m_roadGenerator = value;
    }

    public EnvironmentGenerator? LeftChunkGenerator
    {
        get => m_leftChunkGeneratorBase;
        set => m_leftChunkGeneratorBase = value;
    }

    public EnvironmentGenerator? RightChunkGenerator
    {
        get => m_rightChunkGeneratorBase;
        set => m_rightChunkGeneratorBase = value;
    }

    public PlayerCar? PlayerCar
    {
        get => m_playerCar;
        set => m_playerCar = value;
    }

    public EnemyCar? EnemyCar
    {
        get => m_enemyCar;
        set => m_enemyCar = value;
    }

    /// <summary>The canyon placed past the finish chunk.</summary>
    public Template? CanyonChunkProto
    {
        get => m_canyonChunkProto;
        set => m_canyonChunkProto = value;
    }

    public GearboxRacingGlobalConfig GlobalConfig
    {
        get => m_globalConfig;
        set => m_globalConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Engine pitch during the jump.</summary>
    public float FlyingAudioSourcePitch
    {
        get => m_flyingAudioSourcePitch;
        set => m_flyingAudioSourcePitch = value;
    }

    /// <summary>Engine volume during the jump.</summary>
    public float FlyingAudioSourceVolume
    {
        get => m_flyingAudioSourceVolume;
        set => m_flyingAudioSourceVolume = value;
    }

    /// <summary>Fade time of the engine sound changes, seconds.</summary>
    public float AudioBlendTime
    {
        get => m_audioBlendTime;
        set => m_audioBlendTime = value;
    }
}
