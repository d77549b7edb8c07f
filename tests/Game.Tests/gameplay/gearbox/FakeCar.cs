namespace Game.Tests.Gameplay.Gearbox;

/// <summary>A car whose speed, gear and state the test sets.</summary>
internal sealed class FakeCar : IGearboxCar
{
    public bool IsMoving { get; set; } = true;

    public bool IsSlowDownActive { get; set; }

    public float Speed { get; set; }

    public int CurrentGear { get; set; }

    public float[] MinSpeeds { get; set; } = { 0f, 30f, 60f, 90f, 120f };

    public int GearsCount => MinSpeeds.Length;

    public float GetMinSpeedForGear(int gear) => MinSpeeds[gear];
}
