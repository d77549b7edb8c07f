using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The broadphase against a test of every pair, over boxes that move, come and go from pass to pass (or stay the same
/// ones for a pass), with many or few of them sweeping for contacts and some for triggers. Positions, sizes and margins
/// are on a quarter-metre grid, so touching boxes touch exactly and no rounding blurs the answer.
/// </summary>
public class SortAndSweepTests
{
    /// <summary>Layout, seed, and how many boxes in eight sweep for contacts (one in eight: most are still).</summary>
    public static TheoryData<string, int, int> Layouts => new()
    {
        { "along x", 1, 6 },
        { "along x", 2, 1 },
        { "along z", 3, 1 },
        { "heaped", 4, 6 },
        { "heaped", 5, 1 },
        { "turns from x to y", 6, 6 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_sweep_finds_exactly_the_pairs_a_test_of_every_pair_finds(string layout, int seed, int activeInEight)
    {
        using var harness = new GameHarness();
        var random = new Random(seed);
        var sweep = new SortAndSweep();
        var pool = new List<Collider>();
        var live = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            pool.Add(Box(harness.World, i));
        }

        live.AddRange(pool.Take(80));
        var pairs = new PairList();
        var triggerPairs = new PairList();
        int membership = 0;
        for (int pass = 0; pass < 12; pass++)
        {
            // Some leave, some join (at the end of the world's list, as registration does), all move; every third pass
            // the same ones stay, so the order kept from the last pass is swept again.
            if (pass > 0 && pass % 3 != 1)
            {
                membership++;
                for (int k = 0; k < 6; k++)
                {
                    live.RemoveAt(random.Next(live.Count));
                }

                var outside = pool.Except(live).ToList();
                for (int k = 0; k < 6; k++)
                {
                    live.Add(outside[random.Next(outside.Count)]);
                    outside.Remove(live[^1]);
                }
            }

            for (int i = 0; i < live.Count; i++)
            {
                var collider = live[i];
                collider.Index = i;
                collider.WorldBounds = Place(layout, pass, random);
                collider.SweepMargin = random.Next(3) * 0.25f;
                collider.SweepActive = random.Next(8) < activeInEight;
                collider.TriggerActive = random.Next(5) == 0;
                collider.IsTrigger = random.Next(3) == 0;
            }

            pairs.Clear();
            triggerPairs.Clear();
            sweep.FindPairs(live, membership, pairs, triggerPairs);

            var found = Found(pairs);
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.Equal(EveryPair(live, (a, b) => a.SweepActive || b.SweepActive), found.OrderBy(p => p).ToList());
            var triggers = Found(triggerPairs);
            Assert.Equal(triggers.Count, triggers.Distinct().Count());
            Assert.Equal(
                EveryPair(live, (a, b) => (a.TriggerActive || b.TriggerActive) && (a.IsTrigger || b.IsTrigger)),
                triggers.OrderBy(p => p).ToList());
        }

        if (layout == "turns from x to y")
        {
            Assert.Equal(1, sweep.Axis);
        }
    }

    private static Collider Box(World world, int i)
    {
        var go = new GameObject("Box " + i, world.ActiveScene);
        var collider = go.AddComponent<BoxCollider>();
        collider.Enabled = false; // kept out of the world's physics: the test hands the sweep its own list
        return collider;
    }

    private static Bounds Place(string layout, int pass, Random random)
    {
        float Grid(int range) => random.Next(-range, range + 1) * 0.25f;
        float Size() => random.Next(1, 17) * 0.5f;
        var size = new Vector3(Size(), Size(), Size());
        var centre = layout switch
        {
            "along x" => new Vector3(Grid(800), Grid(8), Grid(24)),
            "along z" => new Vector3(Grid(24), Grid(8), Grid(800)),
            "heaped" => new Vector3(Grid(40), Grid(40), Grid(40)),
            _ => pass < 4 ? new Vector3(Grid(4000), Grid(8), Grid(8)) : new Vector3(Grid(8), Grid(4000), Grid(8)),
        };
        return new Bounds(centre, size);
    }

    private static List<(int, int)> Found(PairList pairs) =>
        Enumerable.Range(0, pairs.Count).Select(i => (PairList.First(pairs[i]), PairList.Second(pairs[i]))).ToList();

    private static List<(int, int)> EveryPair(List<Collider> colliders, Func<Collider, Collider, bool> wanted)
    {
        var pairs = new List<(int, int)>();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if (wanted(a, b) && Grown(a).Min.X <= Grown(b).Max.X && Grown(b).Min.X <= Grown(a).Max.X
                    && Grown(a).Min.Y <= Grown(b).Max.Y && Grown(b).Min.Y <= Grown(a).Max.Y
                    && Grown(a).Min.Z <= Grown(b).Max.Z && Grown(b).Min.Z <= Grown(a).Max.Z)
                {
                    pairs.Add((Math.Min(a.Index, b.Index), Math.Max(a.Index, b.Index)));
                }
            }
        }

        return pairs.OrderBy(p => p).ToList();
    }

    private static Bounds Grown(Collider collider) =>
        new(collider.WorldBounds.Center, collider.WorldBounds.Size + new Vector3(2f * collider.SweepMargin));
}
