/*
 * Tells three physics shapes apart; a defaulted value reads as Box (0).
 */
namespace Platform.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    HeightField,
}
