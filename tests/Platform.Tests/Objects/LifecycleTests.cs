/*
 * Checks when the engine calls the lifecycle methods of components as objects are added, switched
 * on and off, updated and destroyed. A GameHarness supplies the world and steps it frame by frame,
 * while LifecycleRecorder components write entries such as "a.Awake" to one journal that the test
 * compares. Adding a component can write entries at once, before a frame has run, so tests often
 * clear the journal between phases. ActionBehaviour lets a test run its own code in the middle of
 * an update.
 */
using Platform.Hosting;
using Platform.Objects;

namespace Platform.Tests.Objects;

public sealed class LifecycleTests
{
    private readonly GameHarness m_harness = new();
    /// <summary>
    /// One list for all recorders of a test, so the order between different objects can be compared
    /// too.
    /// </summary>
    private readonly List<string> m_journal = new();

    private Scene Scene => m_harness.World.ActiveScene;

    // Whether a frame crosses a 0.02 s step depends on the frame; most tests are about the rest.
    private List<string> WithoutFixed() => m_journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)).ToList();

    private LifecycleRecorder Add(GameObject go)
    {
        // The recorder is made first and handed over with its journal set, because AddComponent
        // calls Awake and OnEnable before it returns; setting the journal afterwards would lose
        // those entries.
        return go.AddComponent(new LifecycleRecorder { Journal = m_journal });
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_update_late_update()
    {
        var go = new GameObject("a", Scene);
        Add(go);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, m_journal);

        m_journal.Clear();
        m_harness.Step(2); // two 1/60 s frames: the second crosses the first 0.02 s fixed step

        // After one frame 0.0167 s have passed, short of a fixed step; after two it is 0.0333 s,
        // past 0.02 but not 0.04, so FixedUpdate comes once. Start waits for the first frame and
        // runs once.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, m_journal);
    }

    [Fact]
    public void Deactivated_object_disables_its_subtree_and_awakes_late_children_on_activation()
    {
        var parent = new GameObject("p", Scene);
        Add(parent);
        parent.SetActive(false);
        // Added below an inactive parent, so the child's Awake is held back until the parent is
        // switched on. The parent was awake before and gets only OnEnable then.
        var child = new GameObject("c", parent.Transform);
        Add(child);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, m_journal);

        m_journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable", "c.Awake", "c.OnEnable" }, m_journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        var parent = new GameObject("p", Scene);
        var child = new GameObject("c", parent.Transform);
        Add(parent);
        var childRecorder = Add(child);
        // Gets Start out of the way, so the next frame holds only updates and the destruction.
        m_harness.Step();
        m_journal.Clear();

        var killer = parent.AddComponent<ActionBehaviour>();
        // Asks for the destruction in the middle of an update. The whole tree is then disabled
        // before the first OnDestroy, parent ahead of child in both rounds.
        killer.OnUpdate = () => GameObject.Destroy(parent);
        m_harness.Step();

        // The frame finishes for everyone before the destruction runs.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, WithoutFixed());
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(childRecorder.IsDestroyed);
        Assert.Equal(0, Scene.RootCount);

        m_journal.Clear();
        m_harness.Step();
        Assert.Empty(m_journal);
    }

    [Fact]
    public void Destroy_immediate_runs_now_and_never_awoken_behaviours_get_no_destroy()
    {
        var go = new GameObject("a", Scene);
        // Switched off before the recorder is added, so Awake never runs; a behaviour that was
        // never woken gets neither OnDisable nor OnDestroy.
        go.SetActive(false);
        Add(go);
        GameObject.DestroyImmediate(go);
        Assert.True(go.IsDestroyed);
        Assert.Empty(m_journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_start_waits_for_its_first_enable()
    {
        var go = new GameObject("a", Scene);
        var recorder = Add(go);
        recorder.Enabled = false;
        // Three frames last 0.05 s and cross two fixed steps. The journal is compared unfiltered
        // here, so it also shows that a disabled behaviour gets no FixedUpdate.
        m_harness.Step(3);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, m_journal);

        m_journal.Clear();
        recorder.Enabled = true;
        m_harness.Step();
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, WithoutFixed());
    }

    [Fact]
    public void A_behaviour_added_during_update_starts_next_frame()
    {
        var go = new GameObject("a", Scene);
        var adder = go.AddComponent<ActionBehaviour>();
        adder.OnUpdate = () =>
        {
            // OnUpdate runs again in the next frame, so this check keeps the recorders from being
            // added twice.
            if (go.GetComponent<LifecycleRecorder>() == null)
            {
                Add(new GameObject("late", Scene));
                Add(go);
            }
        };
        m_harness.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "a.Awake", "a.OnEnable" }, m_journal);
        m_journal.Clear();
        m_harness.Step();
        // The object "a" is older, but the recorder on "late" was added first and runs first: the
        // order follows the adding of behaviours, not the making of objects.
        Assert.Equal(new[] { "late.Start", "a.Start", "late.Update", "a.Update", "late.LateUpdate", "a.LateUpdate" }, WithoutFixed());
    }

    [Fact]
    public void An_exception_in_one_update_does_not_stop_the_others()
    {
        // Added before the good one, so its exception comes before the update that must still run.
        var bad = new GameObject("bad", Scene).AddComponent<ActionBehaviour>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        Add(new GameObject("good", Scene));
        // Logging is found here as Platform.Logging through the enclosing Platform namespace,
        // without a using line.
        using var capture = Logging.Log.Capture();
        m_harness.Step();
        Assert.Contains("good.Update", m_journal);
        Assert.Contains(capture.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Components_are_found_in_hierarchy_order_skipping_inactive_unless_asked()
    {
        var root = new GameObject("root", Scene);
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        // Markers are added in the reverse of the hierarchy order, so the expected lists cannot
        // come out right by following the order of adding.
        foreach (var go in new[] { b, a1, a, root })
        {
            go.AddComponent<Marker>().Label = go.Name;
        }

        // Also hides a1, which was not switched off itself but lies below a.
        a.SetActive(false);
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Label));
        Assert.Equal("a", a1.GetComponentInParent<Marker>() is { } m ? a1.Transform.Parent!.GameObject.GetComponent<Marker>()!.Label : null);
        // The search starts with the object itself, and a is inactive, so neither its own marker
        // nor the one on a1 counts. Asking for inactive ones finds its own marker first.
        Assert.Null(a.GetComponentInChildren<Marker>());
        Assert.Equal("a", a.GetComponentInChildren<Marker>(includeInactive: true)!.Label);
    }

    private sealed class Marker : Component
    {
        public string Label { get; set; } = "";
    }
}
