using System.Numerics;

namespace Platform.Rendering;

/// <summary>A point a trail passed through and the game time (seconds) it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
