using Newtonsoft.Json;
using Platform.Composition;

namespace Tarvo.Meta.Core.Modules;

/// <summary>A scene of a module and how it loads: added to the loaded scenes (the default) or replacing them.</summary>
public sealed class SceneLoadingSettings
{
    [JsonProperty("mode")]
    private LoadSceneMode m_mode = LoadSceneMode.Additive;

    [JsonProperty("name")]
    private string m_name = "";

    public SceneLoadingSettings()
    {
    }

    public SceneLoadingSettings(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        m_name = name;
        m_mode = mode;
    }

    public string Name => m_name;

    public LoadSceneMode Mode => m_mode;

    public override string ToString() => $"{m_name} ({m_mode})";
}
