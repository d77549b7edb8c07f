using Newtonsoft.Json;

/// <summary>The extent of a gearbox grid: <see cref="X"/> columns (Left to Right) by <see cref="Y"/> rows (Up to Down).</summary>
public readonly record struct GearboxSize([property: JsonProperty("x")] int X, [property: JsonProperty("y")] int Y);
