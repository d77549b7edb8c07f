using Platform.Randomness;
using Platform.Routines;
using Tarvo.Meta.Shop.Model;

namespace Tarvo.Meta.Shop.Ui;

public sealed partial class ShopTabsController
{
    private RoutineHandle m_randomRoutine;
    private bool m_isRandom;

    /// <summary>The roulette is running.</summary>
    public bool IsRandomRunning => m_isRandom;

    /// <summary>The cells the last roulette highlighted, in order (its last is the one it landed on).</summary>
    public List<ShopElement> LastHighlights { get; } = new();

    /// <summary>
    /// Runs the roulette for the album step <paramref name="opened"/> (already granted): it scrolls to that item's
    /// page, highlights random cells of the page still unopened at that step, never one twice in a row, and lands on
    /// the granted item, then calls <paramref name="endAction"/> with its cell. False when the item has no cell here.
    /// </summary>
    public bool StartRandom(AlbumItem opened, Action<ShopElement> endAction)
    {
        ArgumentNullException.ThrowIfNull(opened);
        ArgumentNullException.ThrowIfNull(endAction);
        var target = FindCell(opened.Id);
        if (target == null || m_currentTab?.Config is not AlbumItemsConfig album)
        {
            return false;
        }

        StopTranslatePageRoutine();
        StopOpenRandomRoutine();
        m_isRandom = true;
        m_randomRoutine = StartRoutine(OpenRandomRoutine(album, opened.OpenIndex, target, endAction));
        return true;
    }

    public void StopOpenRandomRoutine()
    {
        if (!m_isRandom)
        {
            return;
        }

        m_randomRoutine.Stop();
        m_randomRoutine = default;
        m_isRandom = false;
    }

    private IEnumerator<Wait> OpenRandomRoutine(AlbumItemsConfig album, int openIndex, ShopElement target, Action<ShopElement> endAction)
    {
        float interval = m_config.RandomSpeed;
        int steps = m_config.RandomLoop;
        int c = CellsPerPage;
        int targetPage = m_items.IndexOf(target) / c;
        var candidates = new List<ShopElement>();
        foreach (var item in album.GetAvailableConfigs(openIndex))
        {
            var cell = FindCell(item.Id);
            if (cell != null && m_items.IndexOf(cell) / c == targetPage)
            {
                candidates.Add(cell);
            }
        }

        LastHighlights.Clear();
        float pagePosition = targetPage * PageStep;
        float start = ScrollPosition;
        for (float t = 0f; t < interval; t += World.Time.UnscaledDeltaTime)
        {
            ScrollPosition = start + (pagePosition - start) * t / interval;
            yield return Wait.Frame;
        }

        ScrollPosition = pagePosition;
        m_currectScroll = targetPage;
        UpdatePageMap();
        if (candidates.Count > 1)
        {
            var random = m_random ??= new SharedRandom();
            ShopElement? previous = null;
            for (int loop = 0; loop <= steps; loop++)
            {
                var cell = loop == steps ? target : Pick(candidates, previous, target, steps - loop, random);
                previous = cell;
                LastHighlights.Add(cell);
                SelectItem(cell, force: false, moveScroll: false);
                for (float t = 0f; t < interval; t += World.Time.UnscaledDeltaTime)
                {
                    ScrollPosition = pagePosition;
                    yield return Wait.Frame;
                }
            }
        }
        else
        {
            LastHighlights.Add(target);
            SelectItem(target, force: false, moveScroll: false);
        }

        m_isRandom = false;
        m_randomRoutine = default;
        endAction(target);
    }

    // A random candidate other than the one shown before, and on the highlight before the landing other than the
    // target too (remaining counts the highlights left before the landing, this one included). With two candidates the
    // only way to keep both is to alternate towards the landing, so the pick follows from what remains.
    private static ShopElement Pick(List<ShopElement> candidates, ShopElement? previous, ShopElement target, int remaining, SharedRandom random)
    {
        if (candidates.Count == 2)
        {
            var other = candidates[0] == target ? candidates[1] : candidates[0];
            return remaining % 2 == 1 ? other : target;
        }

        while (true)
        {
            var cell = candidates[random.Range(0, candidates.Count)];
            if (cell != previous && (remaining > 1 || cell != target))
            {
                return cell;
            }
        }
    }
}
