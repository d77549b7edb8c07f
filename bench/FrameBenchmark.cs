/*
 * Measures one harness step against a scene that setup fills once and every measured call then
 * reuses. The load does not run out: the tweens loop endlessly and the routines never return, so
 * later frames carry the same work as earlier ones.
 */
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;

namespace Bench;

/// <summary>One headless frame of a busy scene: 1,000 active behaviours, 200 running tweens and 100 routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private GameHarness m_harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        m_harness = new GameHarness();
        var scene = m_harness.World.ActiveScene;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject($"spinner {i}", scene);
            var spinner = go.AddComponent<Spinner>();
            if (i < 100)
            {
                spinner.RunRoutine();
            }
        }

        FrameBenchmarkTweens.Start(m_harness.World, 200);

        // Let pools and lists grow to their steady size before measuring.
        m_harness.Step(120);
    }

    [Benchmark]
    public void Frame() => m_harness.Step();

    [GlobalCleanup]
    public void Cleanup() => m_harness.Dispose();

    private sealed class Spinner : Behaviour
    {
        private float m_angle;
        private int m_ticks;

        public void RunRoutine() => StartRoutine(Tick());

        protected override void Update() => m_angle += World.Time.DeltaTime * 90f;

        /// <summary>
        /// Shrinks the angle by 0.1% each fixed step, which offsets what Update adds and keeps it
        /// from growing without limit.
        /// </summary>
        protected override void FixedUpdate() => m_angle *= 0.999f;

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                m_ticks++;
                // The count rises first, so tick 1 is odd and waits 0.05 seconds, tick 2 waits one
                // frame, and so on in turn.
                yield return (m_ticks & 1) == 0 ? Wait.Frame : Wait.Seconds(0.05f);
            }
        }
    }
}
