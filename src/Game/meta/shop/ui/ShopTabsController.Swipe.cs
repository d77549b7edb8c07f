using Platform.Routines;

namespace Tarvo.Meta.Shop.Ui;

public sealed partial class ShopTabsController
{
    /// <summary>Share of a page step the view must be dragged before it goes on to the next page.</summary>
    public const float PAGE_THRESHOLD = 0.1f;

    /// <summary>Seconds of the move to the next page once the threshold is passed.</summary>
    public const float PAGE_TRANSLATE_SECONDS = 0.25f;

    /// <summary>Seconds of the snap back onto the current page when the pointer lets go.</summary>
    public const float RETURN_SECONDS = 0.15f;

    /// <summary>How far off its page the view may rest without a snap.</summary>
    public const float SNAP_TOLERANCE = 0.001f;

    private RoutineHandle m_translateRoutine;
    private bool m_isTranslate;
    private bool m_isTap;

    public bool IsTranslate => m_isTranslate;

    public bool IsTap => m_isTap;

    /// <summary>Moves to the page next to the current one (−1 left, +1 right) and selects its first cell; false at either end.</summary>
    public bool MovePage(int direction)
    {
        if (IsRandomRunning || m_pagesCount <= 1 || m_isTranslate)
        {
            return false;
        }

        int page = m_currectScroll + Math.Sign(direction);
        if (page < 0 || page >= m_pagesCount)
        {
            return false;
        }

        m_currectScroll = page;
        UpdatePageMap();
        StartTranslate(page * PageStep, PAGE_TRANSLATE_SECONDS);
        int first = page * CellsPerPage;
        if (first < m_items.Count)
        {
            SelectItem(m_items[first], force: true, moveScroll: false);
        }

        return true;
    }

    protected override void Update()
    {
        if (!IsRandomRunning)
        {
            TapVerefication();
        }
    }

    /// <summary>Follows the pointer: a press starts a swipe, holding checks the thresholds, letting go snaps to the page.</summary>
    public void TapVerefication()
    {
        var input = World.Input;
        if (input.PrimaryDown)
        {
            m_isTap = true;
        }

        if (input.PrimaryHeld)
        {
            CheckTranslate();
        }

        if (input.PrimaryUp)
        {
            m_isTap = false;
            ReturnToCurrentPage();
        }
    }

    public void CheckTranslate()
    {
        float position = ScrollPosition;
        if (!m_isTap || m_isTranslate || position < 0f || position > 1f || m_pagesCount <= 1)
        {
            return;
        }

        float step = PageStep;
        float basePosition = step * m_currectScroll;
        float target;
        if (position > basePosition + PAGE_THRESHOLD * step && m_currectScroll < m_pagesCount - 1)
        {
            m_currectScroll++;
            target = basePosition + step;
        }
        else if (position < basePosition - PAGE_THRESHOLD * step && m_currectScroll > 0)
        {
            m_currectScroll--;
            target = basePosition - step;
        }
        else
        {
            return;
        }

        UpdatePageMap();
        StartTranslate(target, PAGE_TRANSLATE_SECONDS);
    }

    public void ReturnToCurrentPage()
    {
        float position = ScrollPosition;
        if (position < 0f || position > 1f || m_pagesCount <= 1 || m_isTranslate)
        {
            return;
        }

        float target = m_currectScroll * PageStep;
        if (MathF.Abs(target - position) > SNAP_TOLERANCE)
        {
            StartTranslate(target, RETURN_SECONDS);
        }
    }

    public void StopTranslatePageRoutine()
    {
        if (!m_isTranslate)
        {
            return;
        }

        m_translateRoutine.Stop();
        m_translateRoutine = default;
        m_isTranslate = false;
        ScrollPosition = m_currectScroll * PageStep;
    }

    private void StartTranslate(float target, float duration)
    {
        m_translateRoutine.Stop();
        m_translateRoutine = StartRoutine(TranslatePageRoutine(target, duration));
    }

    private IEnumerator<Wait> TranslatePageRoutine(float nextPos, float speed)
    {
        m_isTranslate = true;
        float start = ScrollPosition;
        float t = 0f;
        while (t < speed)
        {
            ScrollPosition = start + (nextPos - start) * MathF.Min(1f, t / speed);
            yield return Wait.Frame;
            t += World.Time.UnscaledDeltaTime;
        }

        // Held at the page while the finger stays down, so the drag cannot pull it off again.
        ScrollPosition = nextPos;
        while (World.Input.PrimaryHeld)
        {
            yield return Wait.Frame;
            ScrollPosition = nextPos;
        }

        m_isTranslate = false;
        m_translateRoutine = default;
    }
}
