using System.Text;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>A config asset whose marked fields can be overwritten from remote configuration at start-up.</summary>
public abstract class RemoteConfig
{
    /// <summary>One line per remote key: "key - json \n", for inspection.</summary>
    public string GetConfigJson()
    {
        var text = new StringBuilder();
        foreach (var pair in this.GetRemappedData())
        {
            text.Append(pair.Key).Append(" - ").Append(pair.Value).Append(" \n");
        }

        return text.ToString();
    }

    public void SetJsonToConfig(string fieldName, string value) => this.SetJson(fieldName, value);
}
