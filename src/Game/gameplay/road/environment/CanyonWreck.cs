using Platform.Objects;
using Platform.Routines;

/// <summary>
/// The junk on the canyon floor that a winner's jump ends among. It stays switched off through the race (not drawn,
/// no bodies or triggers in the physics), so racing frames pay nothing for it, and is laid out once a winner heads
/// for the ramp; a car that lands among it breaks what it hits, and each hit counts towards the crashed and destroyed
/// looks. Once the jump is over it is settled: what still stands, and the debris once it lies still, is scenery, and the
/// physics stops looking at it.
/// </summary>
public class CanyonWreck : Behaviour
{
    private readonly List<DestructibleEnvironmentItem> m_items = new();
    private readonly List<DestructibleEnvironmentItem> m_settling = new();
    private GameObject? m_field;

    /// <summary>The switched-off object holding the junk.</summary>
    public GameObject? Field
    {
        get => m_field;
        set => m_field = value;
    }

    /// <summary>The junk is laid out.</summary>
    public bool IsOpen => m_field != null && m_field.ActiveSelf;

    /// <summary>Every breakable of the junk, found once.</summary>
    public IReadOnlyList<DestructibleEnvironmentItem> Items
    {
        get
        {
            if (m_items.Count == 0 && m_field != null)
            {
                m_field.GetComponentsInChildren(m_items, includeInactive: true);
            }

            return m_items;
        }
    }

    /// <summary>Lays the junk out; it stays until the canyon goes.</summary>
    public void Open() => m_field?.SetActive(true);

    /// <summary>
    /// The jump is over: the triggers of the junk still standing are switched off (nothing more will break), and the
    /// debris, of the junk and of <paramref name="more"/> (the banner at the lip), becomes scenery as it comes to rest.
    /// </summary>
    public void Settle(GameObject? more = null)
    {
        m_settling.Clear();
        m_settling.AddRange(Items);
        if (more != null)
        {
            more.GetComponentsInChildren(m_settling, includeInactive: true);
        }

        for (int i = 0; i < m_settling.Count; i++)
        {
            m_settling[i].Settle();
        }

        StartRoutine(RestDebris());
    }

    // Every frame until no piece is left moving: the physics stops looking at what lies still.
    private IEnumerator<Wait> RestDebris()
    {
        bool moving = true;
        while (moving)
        {
            moving = false;
            for (int i = 0; i < m_settling.Count; i++)
            {
                moving |= m_settling[i].RestPieces();
            }

            yield return Wait.Frame;
        }
    }
}
