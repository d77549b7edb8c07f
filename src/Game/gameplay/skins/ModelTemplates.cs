using Platform.Assets;
using Platform.Logging;
using Platform.Objects;

/// <summary>
/// The car and skin templates by name ("Models/car_hatch", "Models/car_hatch_crash", ...). Car looks are built in
/// code, so a template is at hand at once: skins are applied in one call, without waiting for a load. The same
/// templates are registered in the asset system under their names for the shop's previews.
/// </summary>
public sealed class ModelTemplates
{
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);
    private readonly List<string> m_names = new();

    /// <summary>The names in the order registered.</summary>
    public IReadOnlyList<string> Names => m_names;

    /// <exception cref="InvalidOperationException">A template of that name is registered already.</exception>
    public ModelTemplates Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!m_templates.TryAdd(template.Name, template))
        {
            throw new InvalidOperationException($"The model template '{template.Name}' is registered twice");
        }

        m_names.Add(template.Name);
        return this;
    }

    public ModelTemplates Register(string name, Func<Transform, GameObject> build) => Register(new Template(name, build));

    public bool TryGet(string? name, out Template template)
    {
        if (name != null && m_templates.TryGetValue(name, out template!))
        {
            return true;
        }

        template = null!;
        return false;
    }

    /// <exception cref="KeyNotFoundException">No template of that name.</exception>
    public Template Get(string name) => TryGet(name, out var template) ? template : throw NotFound.Error("Template", name);

    /// <summary>The template, or null with an error line for a name that is set but unknown.</summary>
    public Template? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (TryGet(name, out var template))
        {
            return template;
        }

        Log.ErrorOnce($"Template '{name}' not found");
        return null;
    }

    /// <summary>Makes every template loadable from the asset system by its name (the key is made from the name).</summary>
    public void RegisterAssets(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var name in m_names)
        {
            var template = m_templates[name];
            assets.Register(AssetKey.FromName(name), name, () => template);
        }
    }
}
