using Platform.Objects;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The racing level's physics step, as the level runs it: the player moves and is checked for the line, then the
/// opponent; the first over the line wins.
/// </summary>
internal sealed class RaceReferee : Behaviour
{
    public PlayerCar? Player { get; set; }

    public EnemyCar? Enemy { get; set; }

    /// <summary>Where the line is, in metres from the start.</summary>
    public float Line { get; set; }

    public int Steps { get; private set; }

    /// <summary>The step on which each car crossed the line, or none yet.</summary>
    public int? PlayerFinishStep { get; private set; }

    public int? EnemyFinishStep { get; private set; }

    /// <summary>The first car over the line, or none yet.</summary>
    public AbstractCar? Winner { get; private set; }

    public bool BothFinished => PlayerFinishStep != null && EnemyFinishStep != null;

    protected override void FixedUpdate()
    {
        if (Player == null || Enemy == null)
        {
            return;
        }

        Steps++;
        Player.UpdateDistance();
        if (Check(Player))
        {
            PlayerFinishStep = Steps;
        }

        Enemy.UpdateDistance();
        if (Check(Enemy))
        {
            EnemyFinishStep = Steps;
        }
    }

    private bool Check(AbstractCar car)
    {
        if (!car.IsMoving || car.Distance < Line)
        {
            return false;
        }

        car.Finished();
        Winner ??= car;
        return true;
    }
}
