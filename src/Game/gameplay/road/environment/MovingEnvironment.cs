using Platform.Objects;

/// <summary>Scenery that travels with the player car along x (clouds, distant hills); its parallax items drift inside it.</summary>
public class MovingEnvironment : Behaviour
{
    private readonly List<ParallaxEnvironmentItem> m_items = new();
    private PlayerCar? m_playerCar;

    public PlayerCar? PlayerCar => m_playerCar;

    public void Init(PlayerCar playerCar)
    {
        m_playerCar = playerCar ?? throw new ArgumentNullException(nameof(playerCar));
        m_items.Clear();
        GameObject.GetComponentsInChildren(m_items, includeInactive: true);
        for (int i = 0; i < m_items.Count; i++)
        {
            m_items[i].Init(playerCar);
        }
    }

    protected override void Update()
    {
        if (m_playerCar == null || m_playerCar.IsDestroyed)
        {
            return;
        }

        var position = Transform.Position;
        position.X = m_playerCar.Transform.Position.X;
        Transform.Position = position;
    }
}
