/*
 * Supplies the configs and value types that the remote configuration tests write to. The base and
 * derived pair covers field visibility and the kinds of marker, and the small config serves the
 * tests of the whole path. Tests repeat the starting values and keys literally, so changing one
 * here means changing them too.
 */
namespace Tarvo.Services.RemoteConfiguration.Tests;

public enum Difficulty
{
    /// <summary>
    /// The order matters: Hard has to stay 1, the number expected in the remapped data.
    /// </summary>
    Easy,
    Hard,
}

public sealed class Reward
{
    public int Level { get; set; }

    public List<int> Multipliers { get; set; } = new();
}

/// <summary>A base config with a marked field at each visibility, to check what a derived config's scan sees.</summary>
public class BaseTestConfig : RemoteConfig
{
    [RemoteIntField("base_public")]
    public int BaseValue = 3;

    [RemoteIntField("base_protected")]
    protected int m_protectedValue = 2;

    [RemoteIntField("base_internal")]
    internal int m_internalValue = 4;

    /// <summary>
    /// Only a scan of BaseTestConfig itself finds this field, and the property PrivateValue lets
    /// tests read it from either class.
    /// </summary>
    [RemoteIntField("base_private")]
    private int m_privateValue = 1;

    public int ProtectedValue => m_protectedValue;

    public int PrivateValue => m_privateValue;
}

public sealed class TestConfig : BaseTestConfig
{
    [RemoteIntField("own_private")]
    private int m_count = 5;

    [RemoteBoolField("enabled")]
    public bool Enabled;

    [RemoteFloatField("speed")]
    public float Speed = 1.5f;

    [RemoteStringField("title")]
    public string Title = "start";

    [RemoteEnumField("difficulty", typeof(Difficulty))]
    public Difficulty Mode = Difficulty.Easy;

    [RemoteIntListField("steps")]
    public List<int> Steps = new() { 1, 2 };

    [RemoteJSONField("rewards", typeof(List<Reward>))]
    public List<Reward> Rewards = new();

    /// <summary>
    /// Without a marker this field must stay out of the scan results.
    /// </summary>
    public int Unmarked = 9;

    public int Count => m_count;
}

/// <summary>A small config whose inspection text can be written out in full.</summary>
public sealed class SmallConfig : RemoteConfig
{
    [RemoteIntField("show_each_level")]
    public int EachLevel = 3;

    [RemoteStringField("group")]
    public string Group = "a";

    [RemoteIntListField("multipliers")]
    public List<int> Multipliers = new() { 2, 3 };
}
