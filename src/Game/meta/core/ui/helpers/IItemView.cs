using System.Numerics;

namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>How an item's model is framed in a UI frame: an extra scale and, optionally, a fixed rotation.</summary>
public interface IItemView
{
    /// <summary>Multiplies the scale that fits the model into its frame.</summary>
    float MultipleScale { get; set; }

    bool NeedOverrideRotation { get; set; }

    /// <summary>Euler angles (degrees) the model is turned to when <see cref="NeedOverrideRotation"/> is set.</summary>
    Vector3 OverrideRotation { get; set; }
}
