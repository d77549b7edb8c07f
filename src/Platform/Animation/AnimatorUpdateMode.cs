namespace Platform.Animation;

/// <summary>Which clock advances an animator's node time.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: the animator pauses with the game.</summary>
    Scaled,

    /// <summary>Real time: keeps running while the time scale is 0 (menus over a paused game).</summary>
    Unscaled,
}
