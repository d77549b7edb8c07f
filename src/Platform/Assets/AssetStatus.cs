/*
 * Tells a load's outcome; releasing one lowers the asset's count only when Succeeded.
 */
namespace Platform.Assets;

public enum AssetStatus
{
    /// <summary>
    /// Zero, so also the enum's default.
    /// </summary>
    Loading,
    Succeeded,
    Failed,
}
