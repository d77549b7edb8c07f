namespace Game.Tests.Gameplay.Level;

/// <summary>
/// Watches one race on the racing level frame by frame: when each car crossed the line, and where the opponent was
/// last seen, so its time is known even when the level closes before it gets there.
/// </summary>
internal sealed class RaceWatch
{
    private const float KMH_TO_MS = 0.277778f;

    private float? m_playerCrossed;
    private float? m_opponentCrossed;
    private float m_lastSeen;
    private float m_opponentDistance;
    private float m_opponentSpeed;
    private float m_line;

    public bool PlayerCrossed => m_playerCrossed != null;

    public bool OpponentCrossed => m_opponentCrossed != null;

    /// <summary>Call after every frame while the level races.</summary>
    public void Observe(GearboxRacingLevelInfo level, float now)
    {
        if (!level.IsInited)
        {
            return;
        }

        var player = level.PlayerCar!;
        var opponent = level.EnemyCar!;
        m_line = level.FinishDistance;
        m_playerCrossed ??= Contains(level.Finishers, player) ? now : null;
        m_opponentCrossed ??= Contains(level.Finishers, opponent) ? now : null;
        m_lastSeen = now;
        m_opponentDistance = opponent.Distance;
        m_opponentSpeed = opponent.Speed;
    }

    /// <summary>The opponent's time from the start, given the player's (both measured on the same frames).</summary>
    public float OpponentSeconds(float playerSeconds)
    {
        float crossed = m_playerCrossed ?? m_lastSeen;
        if (m_opponentCrossed is { } at)
        {
            return playerSeconds + (at - crossed);
        }

        // Still on its way when the level closed: where it was, at the speed it had.
        float rest = m_opponentSpeed > 0f ? (m_line - m_opponentDistance) / (m_opponentSpeed * KMH_TO_MS) : float.PositiveInfinity;
        return playerSeconds + (m_lastSeen - crossed) + rest;
    }

    private static bool Contains(IReadOnlyList<AbstractCar> cars, AbstractCar car)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i] == car)
            {
                return true;
            }
        }

        return false;
    }
}
