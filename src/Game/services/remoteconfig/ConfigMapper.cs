using Platform.Logging;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// The mapping pass of one config: each marked field takes the remote value of its key when its marker parses it,
/// else the value remembered from an earlier launch, else keeps its own; every value that cannot be used is an issue.
/// A config whose new values fail its own checks keeps all the values it had before the pass.
/// </summary>
public static class ConfigMapper
{
    public static void SetRemappedData(FirebaseManager manager, RemoteConfig origin)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(origin);
        if (!manager.IsReady)
        {
            return;
        }

        var fields = RemoteConfigExtensions.GetMarkedFields(origin.GetType());
        var before = new object?[fields.Count];
        var accepted = new List<(MarkedRemoteField Field, string Received)>();
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            before[i] = field.Field.GetValue(origin);
            if (!manager.MissingKeysAreIssues && !manager.HoldsConfig(field.Name))
            {
                continue;
            }

            string received = manager.GetConfig(field.Name);
            if (field.TrySet(origin, received))
            {
                manager.SetDefaultValue(field.Name, received);
                accepted.Add((field, received));
                continue;
            }

            if (!string.IsNullOrEmpty(received))
            {
                Log.Warning($"Remote config: '{field.Name}' = {Shorten(received)} cannot be used; the game keeps its own value");
            }

            Reject(manager, origin, field, received);
        }

        string? problem = Check(manager, origin);
        if (problem == null)
        {
            return;
        }

        // The values broke the config: every field goes back, and each value taken is reported as rejected.
        for (int i = 0; i < fields.Count; i++)
        {
            fields[i].Field.SetValue(origin, before[i]);
        }

        foreach (var (field, received) in accepted)
        {
            Log.Warning($"Remote config: '{field.Name}' = {Shorten(received)} cannot be used ({problem}); the game keeps its own value");
            string applied = field.GetJson(origin);
            manager.SetDefaultValue(field.Name, applied);
            manager.HandleRemoteConfigIssue(field.Name, received, applied);
        }
    }

    private static void Reject(FirebaseManager manager, RemoteConfig origin, MarkedRemoteField field, string received)
    {
        string remembered = manager.GetDefaultConfig(field.Name);
        if (!string.IsNullOrEmpty(remembered))
        {
            field.TrySet(origin, remembered);
        }

        string applied = field.GetJson(origin);
        manager.SetDefaultValue(field.Name, applied);
        manager.HandleRemoteConfigIssue(field.Name, received, applied);
    }

    private static string? Check(FirebaseManager manager, RemoteConfig origin)
    {
        try
        {
            if (origin is IConfigAsset asset)
            {
                asset.Validate();
            }
        }
        catch (InvalidDataException exception)
        {
            return exception.Message;
        }

        return manager.ValueCheck?.Invoke(origin);
    }

    private static string Shorten(string text) => text.Length <= 80 ? "\"" + text + "\"" : "\"" + text[..80] + "...\"";
}
