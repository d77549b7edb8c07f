using System.Numerics;

/// <summary>One racing view: the camera's name, where it sits and looks relative to the car, and its field of view.</summary>
public readonly record struct CameraFraming(string Name, Vector3 Offset, Vector3 LookOffset, float FieldOfView);
