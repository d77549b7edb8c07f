namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>The animator parameters of a flying item's appearance.</summary>
public static class FlyItemAnimatorKeys
{
    /// <summary>Trigger: play the appearance.</summary>
    public const string SHOW_ITEM = "show_item";

    /// <summary>Float read from the animator: the length of the appearance clip, seconds.</summary>
    public const string APPEARANCE_ANIM_DURATION = "appearance_anim_duration";

    /// <summary>Float written to the animator: the playback speed that fits the clip into the asked duration.</summary>
    public const string APPEARANCE_ANIM_SPEED = "appearance_anim_speed";
}
