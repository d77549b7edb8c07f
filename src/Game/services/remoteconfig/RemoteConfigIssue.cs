namespace Tarvo.Services.RemoteConfiguration;

/// <summary>The issue report of a mapping pass: the game's version and every value that could not be used.</summary>
public struct RemoteConfigIssue
{
    public string applicationVersion;
    public List<AffectedParameter> affectedParameters;
}
