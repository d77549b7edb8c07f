/// <summary>How a replaceable piece of a car takes a skin: copied renderer settings, or the skin's child objects.</summary>
public enum SkinApplyType
{
    Params = 0,
    Template = 1,
}
