/*
 * Pins the life of an asset from registration through load to release, as seen through the world's
 * asset system. A load only returns a pending operation; the harness has to play a frame before it
 * completes, so tests request, step and then look at the result. Completed loads of one key share
 * an instance that stays until the last of them is released. xUnit creates a new object of this
 * class for each test case, so every case has its own harness and an empty registry. The last test
 * covers templates, which build object trees.
 */
using Platform.Assets;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Tests.Assets;

public sealed class AssetSystemTests
{
    /// <summary>
    /// Registration accepts hex keys like these 32 digits and refuses other text, as the labels
    /// test shows.
    /// </summary>
    private const string KEY = "0123456789abcdef0123456789abcdef";
    private const string OTHER_KEY = "fedcba9876543210fedcba9876543210";

    private readonly GameHarness m_harness = new();

    private AssetSystem Assets => m_harness.World.Assets;

    [Theory]
    [InlineData("key")]
    [InlineData("address")]
    public void A_load_completes_on_a_later_frame_by_key_or_address(string by)
    {
        int loads = 0;
        Assets.Register(KEY, "Config", () => { loads++; return new Payload("a"); });

        var op = by == "key" ? Assets.LoadByKey<Payload>(KEY) : Assets.LoadByAddress<Payload>("Config");
        Assert.False(op.IsDone);
        // The factory has not run yet: asking for an asset does no work before the next frame.
        Assert.Equal(0, loads);

        m_harness.Step();
        Assert.Equal(AssetStatus.Succeeded, op.Status);
        Assert.Equal("a", op.Result.Name);
        Assert.True(Assets.IsLoaded(KEY));
    }

    [Fact]
    public void Loads_share_one_instance_until_every_load_is_released()
    {
        int loads = 0;
        Assets.Register(KEY, "Config", () => { loads++; return new Payload("a"); });
        // Load takes either a key or an address, and both lead to the same shared instance.
        var first = Assets.Load<Payload>(KEY);
        var second = Assets.Load<Payload>("Config");
        m_harness.Step();
        Assert.Same(first.Result, second.Result);
        Assert.Equal(1, loads);

        Assets.Release(first);
        Assets.Release(first); // a second release of the same load changes nothing
        Assert.True(Assets.IsLoaded(KEY));
        Assets.Release(second);
        Assert.False(Assets.IsLoaded(KEY));

        var third = Assets.Load<Payload>(KEY);
        m_harness.Step();
        Assert.Equal(2, loads);
        // With the last load released the instance is dropped, so the factory runs a second time
        // and makes a different object.
        Assert.NotSame(first.Result, third.Result);
    }

    [Theory]
    [InlineData("unknown", "Asset 'unknown' not found")]
    [InlineData("wrong-type", "failed to load")]
    [InlineData("throws", "failed to load: broken file")]
    public void Failed_loads_complete_as_failures_with_one_error_line(string what, string message)
    {
        Assets.Register(KEY, "Config", () => new Payload("a"));
        Assets.Register<Payload>(OTHER_KEY, "Broken", () => throw new FormatException("broken file"));
        // Capture starts before the request so that the error of the failed load falls inside it.
        using var capture = Log.Capture();
        // The base type lets operations with different result types share one variable.
        // "wrong-type" asks for a string where the factory makes a Payload.
        AssetOperation op = what switch
        {
            "unknown" => Assets.Load<Payload>("unknown"),
            "wrong-type" => Assets.Load<string>(KEY),
            _ => Assets.Load<Payload>("Broken"),
        };

        m_harness.Step();
        Assert.Equal(AssetStatus.Failed, op.Status);
        Assert.Contains(message, Assert.Single(capture.Errors));
    }

    [Fact]
    public void Labels_list_their_locations_and_bad_registrations_are_refused()
    {
        Assets.Register(KEY, "A", () => new Payload("a"), "Preload");
        Assets.Register(OTHER_KEY, "B", () => new Payload("b"));
        var op = Assets.LoadLocations("Preload");
        m_harness.Step();
        Assert.Equal("A", Assert.Single(op.Result).Address);

        Assert.Throws<ArgumentException>(() => Assets.Register("not-hex", "C", () => new Payload("c")));
        // The address "D" is free, so the refusal comes from the key: the same digits in upper
        // case count as the same key.
        Assert.Throws<InvalidOperationException>(() => Assets.Register(KEY.ToUpperInvariant(), "D", () => new Payload("d")));
        // Here the key is new and the address "A" is the one already taken.
        Assert.Throws<InvalidOperationException>(() => Assets.Register(AssetKey.FromName("E"), "A", () => new Payload("e")));
    }

    [Fact]
    public void A_load_released_before_it_completes_holds_nothing()
    {
        Assets.Register(KEY, "Config", () => new Payload("a"));
        var early = Assets.Load<Payload>(KEY);
        var kept = Assets.Load<Payload>(KEY);
        // An early release must give up this load's share and no other. If it were missed, the
        // asset would still be loaded after kept is released below.
        Assets.Release(early);
        m_harness.Step();
        Assert.True(Assets.IsLoaded(KEY));
        Assets.Release(kept);
        Assert.False(Assets.IsLoaded(KEY));

        var alone = Assets.Load<Payload>(KEY);
        Assets.Release(alone);
        m_harness.Step();
        // The operation still completes with success, but since nobody holds it the asset does not
        // stay loaded.
        Assert.Equal(AssetStatus.Succeeded, alone.Status);
        Assert.False(Assets.IsLoaded(KEY));
    }

    [Fact]
    public void Awaiting_a_load_continues_on_the_frame_it_completes()
    {
        Assets.Register(KEY, "Config", () => new Payload("a"));
        string? seen = null;
        int seenFrame = 0;
        // Run goes as far as its await and returns here, because the load is still pending. The
        // rest of it runs inside the Step below, so the values are there as soon as Step returns.
        Run();
        Assert.Null(seen);
        int requestFrame = m_harness.World.Time.FrameCount;
        m_harness.Step();
        Assert.Equal("a", seen);
        Assert.Equal(requestFrame + 1, seenFrame);

        async void Run()
        {
            var payload = await Assets.Load<Payload>(KEY);
            seen = payload.Name;
            seenFrame = m_harness.World.Time.FrameCount;
        }
    }

    [Fact]
    public void A_reference_knows_whether_it_holds_a_loaded_asset()
    {
        Assets.Register(KEY, "Config", () => new Payload("a"));
        var reference = new AssetReference(KEY);
        // The first check concerns the key alone, the second whether a loaded asset is held; a
        // reference can pass one and fail the other.
        Assert.True(reference.RuntimeKeyIsValid());
        Assert.False(reference.IsValid());
        reference.LoadAssetAsync<Payload>(Assets);
        // The reference refuses a second load even while the first is still pending.
        Assert.Throws<InvalidOperationException>(() => reference.LoadAssetAsync<Payload>(Assets));
        m_harness.Step();
        Assert.True(reference.IsValid());
        reference.ReleaseAsset(Assets);
        Assert.False(reference.IsValid());
        Assert.False(Assets.IsLoaded(KEY));
    }

    [Fact]
    public void A_template_wakes_only_once_its_whole_tree_is_built()
    {
        var seenChildren = new List<int>();
        var template = new Template("Car", parent =>
        {
            var root = new GameObject("root", parent);
            // Added before the wheels on purpose: a component that woke at once would count 0
            // children, while waking after the build counts 2.
            root.AddComponent(new ChildCounter { Seen = seenChildren });
            _ = new GameObject("Wheel", root.Transform);
            _ = new GameObject("Wheel", root.Transform);
            return root;
        });

        var instance = template.Instantiate(m_harness.World, null);
        // The factory named the object "root"; the instance takes the template's name instead.
        Assert.Equal("Car", instance.Name);
        Assert.Equal(new[] { 2 }, seenChildren);
        Assert.True(instance.ActiveInHierarchy);
        Assert.Equal(instance, m_harness.World.ActiveScene.FindRoot("Car"));

        Assert.True(template.HasRootComponent<ChildCounter>(m_harness.World));
        Assert.Equal(new[] { 2 }, seenChildren); // the prototype never wakes
    }

    private sealed record Payload(string Name);

    private sealed class ChildCounter : Behaviour
    {
        public List<int> Seen { get; set; } = new();

        protected override void Awake() => Seen.Add(Transform.ChildCount);
    }
}
