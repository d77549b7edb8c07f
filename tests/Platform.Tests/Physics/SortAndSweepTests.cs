/*
 * Runs one SortAndSweep through twelve passes per layout and compares its pairs with a brute-force
 * list after each pass, so state carried from one pass to the next is tested too. EveryPair builds
 * the expected answer from the same indices, bounds, margins and activity flags that the sweep was
 * given. The random choices come from one seeded generator, so adding or reordering a draw changes
 * the boxes that follow it in that case.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The broadphase against a test of every pair, over boxes that move, come and go from pass to pass. Positions, sizes
/// and margins are on a quarter-metre grid, so touching boxes touch exactly and no rounding blurs the answer.
/// </summary>
public class SortAndSweepTests
{
    public static TheoryData<string, int> Layouts => new()
    {
        { "along x", 1 },
        { "along x", 2 },
        { "along z", 3 },
        { "heaped", 4 },
        { "heaped", 5 },
        { "turns from x to y", 6 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_sweep_finds_exactly_the_pairs_a_test_of_every_pair_finds(string layout, int seed)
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
        for (int pass = 0; pass < 12; pass++)
        {
            // Some leave, some join (at the end of the world's list, as registration does), all move.
            if (pass > 0)
            {
                // Six leave and six join, so 80 stay live. The joiners are picked after the
                // removals, from 46 colliders, so one that has just left can return at the end of
                // the list with a new index.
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
                // Pairs are compared by index, so it must equal the collider's place in the list;
                // a removal shifts the places after it.
                collider.Index = i;
                collider.WorldBounds = Place(layout, pass, random);
                collider.SweepMargin = random.Next(3) * 0.25f;
                // About one in four is inactive, and two inactive boxes must not be paired even
                // where they overlap.
                collider.SweepActive = random.Next(4) != 0;
            }

            pairs.Clear();
            sweep.FindPairs(live, pairs);

            var found = Enumerable.Range(0, pairs.Count).Select(i => (PairList.First(pairs[i]), PairList.Second(pairs[i]))).ToList();
            Assert.Equal(found.Count, found.Distinct().Count());
            // Sorting both sides leaves the sweep free to report pairs in any order, but within a
            // pair the lower index must come first.
            Assert.Equal(EveryPair(live).OrderBy(p => p).ToList(), found.OrderBy(p => p).ToList());
        }

        if (layout == "turns from x to y")
        {
            // Passes 0 to 3 spread the boxes along x and the remaining eight along y, so the sweep
            // must have changed to axis 1 by the end.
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
        // Sizes run from 0.5 to 8 in half-metre steps, so half a size is still on the
        // quarter-metre grid.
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

    private static List<(int, int)> EveryPair(List<Collider> colliders)
    {
        var pairs = new List<(int, int)>();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                if ((a.SweepActive || b.SweepActive) && Grown(a).Min.X <= Grown(b).Max.X && Grown(b).Min.X <= Grown(a).Max.X
                    && Grown(a).Min.Y <= Grown(b).Max.Y && Grown(b).Min.Y <= Grown(a).Max.Y
                    && Grown(a).Min.Z <= Grown(b).Max.Z && Grown(b).Min.Z <= Grown(a).Max.Z)
                {
                    pairs.Add((Math.Min(a.Index, b.Index), Math.Max(a.Index, b.Index)));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// The margin is added on both sides, hence twice: a 4 m box with margin 0.5 becomes 5 m wide
    /// and reaches 2.5 m from its centre.
    /// </summary>
    private static Bounds Grown(Collider collider) =>
        new(collider.WorldBounds.Center, collider.WorldBounds.Size + new Vector3(2f * collider.SweepMargin));
}
