using System.Numerics;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Core.Utils.BonusProgressGift.Scripts;

/// <summary>Frames a model as it is: no extra scale, its own rotation.</summary>
public sealed class StubItemView : IItemView
{
    public float MultipleScale { get; set; } = 1f;

    public bool NeedOverrideRotation { get; set; }

    public Vector3 OverrideRotation { get; set; } = Vector3.Zero;
}
