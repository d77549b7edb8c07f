using Platform.Injection;
using Platform.Objects;
using Platform.Rendering;

/// <summary>Puts a scene's look from content on an object of its own under the scene's root.</summary>
public static class SceneLighting
{
    public const string RACE = "race";
    public const string CANYON = "canyon";
    public const string SHOWROOM = "showroom";
    public const string GARAGE = "garage";

    /// <summary>The light settings of <paramref name="profile"/>, active from now on.</summary>
    public static LightSettings Add(Transform root, LightingProfile profile)
    {
        var settings = new GameObject("Light Settings", root).AddComponent<LightSettings>();
        profile.ApplyTo(settings);
        return settings;
    }

    /// <summary>The content folder a scene reads from: the project's content, or the one beside the game.</summary>
    public static string ContentRoot(Container container)
    {
        var project = container.Parent;
        return project != null && project.TryResolve<RaceContent>(out var content) ? content.ContentRoot : RaceContent.FindContentRoot();
    }
}
