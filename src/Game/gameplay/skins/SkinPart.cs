using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// A replaceable piece of a car, matched to the pieces of skin templates by its object name. On a car it remembers
/// which kind of shop item fills it now; in a template it says which kind of item it provides.
/// </summary>
public class SkinPart : Behaviour
{
    private ShopItemType m_skinPartType = ShopItemType.Default;
    private SkinApplyType m_applyType = SkinApplyType.Params;
    private bool m_takeModelModelFromSkin;
    private bool m_takePositionFromSkin;

    /// <summary>On a car: the kind of item filling the piece (Default = the default look). In a template: the kind it provides.</summary>
    public ShopItemType SkinPartType
    {
        get => m_skinPartType;
        set => m_skinPartType = value;
    }

    public SkinApplyType ApplyType
    {
        get => m_applyType;
        set => m_applyType = value;
    }

    /// <summary>Prefer the equipped car model's piece of the same name over the skin's.</summary>
    public bool TakeModelFromSkin
    {
        get => m_takeModelModelFromSkin;
        set => m_takeModelModelFromSkin = value;
    }

    /// <summary>Take local position and rotation from the equipped car model's piece of the same name.</summary>
    public bool TakePositionFromSkin
    {
        get => m_takePositionFromSkin;
        set => m_takePositionFromSkin = value;
    }

    /// <summary>The first piece of the list whose object has this piece's object name; null for no list or no match.</summary>
    public SkinPart? FindSameName(List<SkinPart>? parts)
    {
        if (parts == null)
        {
            return null;
        }

        string name = GameObject.Name;
        for (int i = 0; i < parts.Count; i++)
        {
            if (string.Equals(parts[i].GameObject.Name, name, StringComparison.Ordinal))
            {
                return parts[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Takes the renderer settings of the skin's piece of the same name when it provides the item's kind, or goes back
    /// to the default look's piece when this piece was filled by that kind and the skin no longer provides it.
    /// </summary>
    public void CopySettings(List<SkinPart> skinParts, List<SkinPart> defParts, List<SkinPart>? mainSkinParts, SkinItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var type = config.ItemType;
        var mp = FindSameName(mainSkinParts);
        var sp = FindSameName(skinParts);
        var dp = FindSameName(defParts);
        if (sp == null || dp == null)
        {
            return;
        }

        if (m_takeModelModelFromSkin && mp != null && mp.m_skinPartType == type)
        {
            sp = mp;
        }

        if (sp.m_skinPartType == type)
        {
            GameObject.SetActive(sp.GameObject.ActiveSelf);
            CopyFrom(sp);
            m_skinPartType = type;
        }
        else if (m_skinPartType == type)
        {
            m_skinPartType = ShopItemType.Default;
            GameObject.SetActive(dp.GameObject.ActiveSelf);
            CopyFrom(dp);
        }
    }

    /// <summary>Takes over the child objects of the skin's piece of the same name when it provides the item's kind.</summary>
    public void CopyTemplate(List<SkinPart> skinParts, List<SkinPart>? mainSkinParts, SkinItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var type = config.ItemType;
        var mp = FindSameName(mainSkinParts);
        var sp = FindSameName(skinParts);
        if (sp == null)
        {
            return;
        }

        if (m_takeModelModelFromSkin && mp != null && mp.m_skinPartType == type)
        {
            sp = mp;
        }

        if (sp.m_skinPartType != type)
        {
            return;
        }

        if (m_takePositionFromSkin && mp != null && mp.m_skinPartType == type)
        {
            Transform.LocalPosition = mp.Transform.LocalPosition;
            Transform.LocalRotation = mp.Transform.LocalRotation;
        }

        GameObject.SetActive(sp.GameObject.ActiveSelf);
        var from = sp.Transform;
        while (from.ChildCount > 0)
        {
            var child = from.GetChild(0);
            child.SetParent(Transform, false);
            child.LocalScale = Vector3.One;
            child.LocalPosition = Vector3.Zero;
            child.LocalRotation = Quaternion.Identity;
        }

        m_skinPartType = type;
    }

    /// <summary>Drops the children of a piece filled by <paramref name="type"/> (at the end of the frame) and marks it default.</summary>
    public void Clear(ShopItemType type)
    {
        if (m_skinPartType != type)
        {
            return;
        }

        m_skinPartType = ShopItemType.Default;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            GameObject.Destroy(Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Copies the drawing settings of <paramref name="original"/> onto this piece's renderer (added when the piece has
    /// none): mesh, shared material, its own material (as a copy, so the template's can go), shadows and the enabled flag.
    /// </summary>
    public void CopyComponent(MeshRenderer original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = original.Mesh;
        renderer.SharedMaterial = original.SharedMaterial;
        var own = original.RenderMaterial;
        renderer.Material = ReferenceEquals(own, original.SharedMaterial) || own == null ? null! : own.Clone();
        renderer.CastShadows = original.CastShadows;
        renderer.Enabled = original.Enabled;
    }

    private void CopyFrom(SkinPart other)
    {
        var renderer = other.GameObject.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            CopyComponent(renderer);
        }
    }
}
