namespace Tarvo.Services.RemoteConfiguration;

/// <summary>A remote value that could not be used: what came, and what the game uses instead.</summary>
public struct AffectedParameter
{
    public string ParameterName;
    public string ReceivedValue;
    public string AppliedValue;
}
