using Platform.Objects;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// Plays the HUD for a simulated player: starts both cars together, then puts the next gear in a fixed delay after
/// the car opens the gearbox (or tops out in its gear without doing so), with the acceleration upgrade multiplied in.
/// </summary>
internal sealed class ScriptedDriver : Behaviour
{
    private float? m_shiftAsked;
    private bool m_started;

    public PlayerCar? Player { get; set; }

    public EnemyCar? Enemy { get; set; }

    public float StartCoefficient { get; set; } = 1f;

    public float ShiftCoefficient { get; set; } = 1f;

    public float ShiftDelay { get; set; }

    public void Attach()
    {
        Player!.OnStartChangeGearEvent += () => m_shiftAsked ??= World.Time.GameTime;
    }

    protected override void Update()
    {
        if (Player == null || Enemy == null)
        {
            return;
        }

        if (!m_started)
        {
            m_started = true;
            Player.OnStartRacing(StartCoefficient);
            Enemy.OnStartRacing(Enemy.Config!.StartAccelerationCoeff);
            return;
        }

        int next = Player.CurrentGear + 1;
        if (!Player.IsMoving || next >= Player.GearsCount)
        {
            return;
        }

        if (m_shiftAsked == null && !Player.IsAccelerating && Player.Speed >= Player.GetMaxSpeedForGear(Player.CurrentGear))
        {
            m_shiftAsked = World.Time.GameTime;
        }

        if (m_shiftAsked is { } asked && World.Time.GameTime >= asked + ShiftDelay)
        {
            m_shiftAsked = null;
            Player.OnChangeGearComplete(next, ShiftCoefficient);
        }
    }
}
