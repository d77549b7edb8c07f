namespace Platform.UI;

/// <summary>How far a scroll view's content may move.</summary>
public enum ScrollMovement
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Never past the edges of the viewport.</summary>
    Clamped,
}
