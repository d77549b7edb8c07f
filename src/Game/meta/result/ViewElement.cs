using Platform.Objects;

namespace Tarvo.Meta.ResultScreen;

/// <summary>An element with two looks, on and off: each a set of objects switched together.</summary>
public class ViewElement : Behaviour
{
    public GameObject[]? ActiveObjects { get; set; }

    public GameObject[]? InactiveObjects { get; set; }

    /// <summary>Reads the first "on" object; writing switches the "on" objects to the value and the "off" ones to its opposite.</summary>
    public bool IsActive
    {
        get => ActiveObjects is { Length: > 0 } objects && objects[0].ActiveSelf;
        set
        {
            SetAll(ActiveObjects, value);
            SetAll(InactiveObjects, !value);
        }
    }

    private static void SetAll(GameObject[]? objects, bool active)
    {
        if (objects == null)
        {
            return;
        }

        foreach (var item in objects)
        {
            item?.SetActive(active);
        }
    }
}
