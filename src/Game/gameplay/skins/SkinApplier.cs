using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Gifts.Resources;

/// <summary>
/// Puts the player's equipped looks (or the looks it is given to wear instead) on a car model: for every skin item, the
/// pieces of the car take the renderer settings or the child objects of the same-named pieces of that item's template
/// for the wanted state, or go back to the car's default look. Every template instance made on the way is gone when a call returns.
/// </summary>
public class SkinApplier : SkinContainer
{
    [Inject(Optional = true)]
    private User? m_user;

    [Inject(Optional = true)]
    private GiftsResourcesManager? m_giftsResources;

    [Inject(Optional = true)]
    private ModelTemplates? m_templates;

    private string? m_defaultSkin;
    private IReadOnlyList<SkinItemConfig>? m_worn;

    /// <summary>The template name of the car's default look (its root has a <see cref="SkinContainer"/>).</summary>
    public string? DefaultSkin
    {
        get => m_defaultSkin;
        set => m_defaultSkin = value;
    }

    /// <summary>
    /// The skin items to wear instead of the profile's equipped ones (a replay's or a ghost's car with the parts it was
    /// driven with); none wears the equipped ones. The profile is only read, never changed.
    /// </summary>
    public IReadOnlyList<SkinItemConfig>? Worn
    {
        get => m_worn;
        set => m_worn = value;
    }

    /// <summary>Sets the services by hand (the container injects them when the model is made through it).</summary>
    public void Init(User user, GiftsResourcesManager giftsResources, ModelTemplates templates)
    {
        m_user = user;
        m_giftsResources = giftsResources;
        m_templates = templates;
    }

    /// <summary>
    /// Applies every equipped skin item for <paramref name="state"/>: the car model's look first, so the parts equipped
    /// with it (paint, wheels, spoiler) go over it whatever order they were equipped in. A part taken off since the last
    /// call takes its pieces with it.
    /// </summary>
    public void ApplySkins(SkinItemConfig.CarState state)
    {
        var parts = new List<SkinItemConfig>();
        foreach (var item in GetEquippedSkinParts())
        {
            if (item.ItemType == ShopItemType.Model)
            {
                parts.Insert(0, item);
            }
            else
            {
                parts.Add(item);
            }
        }

        ClearTakenOff(parts);
        var templates = GetAllSkinsDummies(parts, state);
        var defaultTemplate = Templates.Find(m_defaultSkin);
        if (defaultTemplate == null)
        {
            return;
        }

        var defInstance = defaultTemplate.BuildAsleep(World);
        var def = defInstance.GetComponent<SkinContainer>();
        try
        {
            if (def == null)
            {
                Platform.Logging.Log.Error($"Template '{m_defaultSkin}' has no SkinContainer on its root");
                return;
            }

            foreach (var name in templates)
            {
                var template = Templates.Find(name);
                if (template == null)
                {
                    continue;
                }

                var instance = template.BuildAsleep(World);
                var other = instance.GetComponent<SkinContainer>();
                if (other != null)
                {
                    foreach (var item in parts)
                    {
                        if (string.Equals(item.GetTemplate(state), name, StringComparison.Ordinal))
                        {
                            Apply(other, def, item, state);
                        }
                    }
                }
                else
                {
                    Platform.Logging.Log.Error($"Template '{name}' has no SkinContainer on its root");
                }

                GameObject.DestroyImmediate(instance);
            }
        }
        finally
        {
            GameObject.DestroyImmediate(defInstance);
        }
    }

    // The pieces an item brought as child objects (a spoiler's wing) leave once no equipped item is of their type; the
    // pieces that copy settings go back with the car model's own look, which is applied on every call.
    private void ClearTakenOff(List<SkinItemConfig> equipped)
    {
        foreach (var part in GetParts())
        {
            var type = part.SkinPartType;
            if (part.ApplyType != SkinApplyType.Template || type is ShopItemType.Default or ShopItemType.Model)
            {
                continue;
            }

            bool worn = false;
            foreach (var item in equipped)
            {
                worn |= item.ItemType == type;
            }

            if (!worn)
            {
                part.Clear(type);
            }
        }
    }

    /// <summary>Applies one item whose template instance is <paramref name="other"/>.</summary>
    public void Apply(SkinContainer other, SkinContainer def, SkinItemConfig config, SkinItemConfig.CarState state)
    {
        ArgumentNullException.ThrowIfNull(other);
        ArgumentNullException.ThrowIfNull(def);
        ArgumentNullException.ThrowIfNull(config);
        var main = Templates.Find(GetMainSkinDummy(state));
        var defParts = def.GetParts();
        var otherParts = other.GetParts();
        GameObject? mainInstance = null;
        List<SkinPart>? mainParts = null;
        try
        {
            foreach (var part in GetParts())
            {
                if ((part.TakeModelFromSkin || part.TakePositionFromSkin) && mainInstance == null && main != null)
                {
                    mainInstance = main.BuildAsleep(World);
                    mainParts = mainInstance.GetComponent<SkinContainer>()?.GetParts();
                }

                if (part.ApplyType == SkinApplyType.Template)
                {
                    part.Clear(config.ItemType);
                    part.CopyTemplate(otherParts, mainParts, config);
                }
                else
                {
                    part.CopySettings(otherParts, defParts, mainParts, config);
                }
            }
        }
        finally
        {
            if (mainInstance != null)
            {
                GameObject.DestroyImmediate(mainInstance);
            }
        }
    }

    /// <summary>The template name of the equipped car model's look for the state, or null without an equipped car model.</summary>
    public string? GetMainSkinDummy(SkinItemConfig.CarState state)
    {
        foreach (var item in GetEquippedSkinParts())
        {
            if (item.ItemType == ShopItemType.Model)
            {
                return item.GetTemplate(state);
            }
        }

        return null;
    }

    /// <summary>The model template of the whole car among <paramref name="items"/>, or none.</summary>
    public static string? ModelTemplateOf(IReadOnlyList<SkinItemConfig> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ItemType == ShopItemType.Model)
            {
                return items[i].ModelTemplate;
            }
        }

        return null;
    }

    /// <summary>
    /// The configs of the items the car wears (car models included): those of <see cref="Worn"/> when it is set, else
    /// the equipped items that are skins, read as the sequence is walked.
    /// </summary>
    public IEnumerable<SkinItemConfig> GetEquippedSkinParts()
    {
        if (m_worn != null)
        {
            foreach (var config in m_worn)
            {
                yield return config;
            }

            yield break;
        }

        if (m_user == null || m_giftsResources == null)
        {
            yield break;
        }

        foreach (var item in m_user.Data.EquippedItems)
        {
            if (m_giftsResources.GetGiftConfig(item.Id) is SkinItemConfig config)
            {
                yield return config;
            }
        }
    }

    /// <summary>The equipped skin items whose item type is in <paramref name="filter"/>.</summary>
    public IEnumerable<SkinItemConfig> GetEquippedSkinParts(List<ShopItemType> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        foreach (var config in GetEquippedSkinParts())
        {
            if (filter.Contains(config.ItemType))
            {
                yield return config;
            }
        }
    }

    /// <summary>The distinct template names of the items for the state, in order of first appearance.</summary>
    public List<string> GetAllSkinsDummies(IEnumerable<SkinItemConfig> parts, SkinItemConfig.CarState state)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var names = new List<string>();
        foreach (var part in parts)
        {
            var name = part.GetTemplate(state);
            if (!string.IsNullOrEmpty(name) && !names.Contains(name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    private ModelTemplates Templates => m_templates ?? throw new InvalidOperationException(
        "The skin applier has no model templates: make the car model through the container or call Init");
}
