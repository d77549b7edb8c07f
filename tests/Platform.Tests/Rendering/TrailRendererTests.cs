/*
 * Checks when TrailRenderer adds points and when it drops them. The constructor builds one car
 * with a Driver that moves it and a trail that follows it; the tests then change the trail's
 * settings, advance the harness and read the points, index 0 being the oldest. A point leaves by
 * growing older than Time or by being pushed out at Capacity, and a new one needs enough distance
 * from the last.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly TrailRenderer m_trail;

    public TrailRendererTests()
    {
        var car = new GameObject("car", m_harness.World.ActiveScene);
        car.AddComponent<Driver>();
        m_trail = car.AddComponent<TrailRenderer>();
        // The Driver moves 0.2 per update, well over this distance, so a moving car leaves a point
        // each frame.
        m_trail.MinVertexDistance = 0.05f;
        m_trail.Time = 0.5f;
    }

    public void Dispose() => m_harness.Dispose();

    [Fact]
    public void Points_expire_once_they_are_older_than_the_trail_time()
    {
        m_harness.RunSeconds(2f);

        double now = m_harness.World.Time.GameTimeAsDouble;
        Assert.InRange(m_trail.PointCount, 28, 31); // about 0.5 s of frames
        for (int i = 0; i < m_trail.PointCount; i++)
        {
            Assert.True(now - m_trail.GetPoint(i).Time < 0.5, $"point {i} is {now - m_trail.GetPoint(i).Time} s old");
        }

        Assert.Equal(now, m_trail.GetPoint(m_trail.PointCount - 1).Time);
        Assert.Equal(m_trail.Transform.Position, m_trail.GetPoint(m_trail.PointCount - 1).Position);
    }

    [Fact]
    public void Not_emitting_adds_nothing_and_the_trail_runs_out()
    {
        m_harness.RunSeconds(1f);
        m_trail.Emitting = false;
        var newest = m_trail.GetPoint(m_trail.PointCount - 1);

        // After 0.25 s the newest point is still within the 0.5 s trail time; the further 0.3 s
        // brings it to about 0.55 s, so even that one has expired.
        m_harness.RunSeconds(0.25f);
        Assert.Equal(newest, m_trail.GetPoint(m_trail.PointCount - 1));

        m_harness.RunSeconds(0.3f);
        Assert.Equal(0, m_trail.PointCount);
    }

    [Fact]
    public void A_shorter_time_shortens_the_trail_at_once_and_zero_clears_it()
    {
        m_harness.RunSeconds(1f);
        m_trail.Time = 0.1f;
        m_harness.Step();
        // At 60 frames a second, 0.1 s holds about six points, with one either way for rounding.
        Assert.InRange(m_trail.PointCount, 5, 7);

        m_trail.Time = 0f;
        m_harness.Step();
        Assert.Equal(0, m_trail.PointCount);
    }

    [Fact]
    public void A_standing_object_adds_no_points_closer_than_the_minimum_distance()
    {
        m_trail.GetComponent<Driver>()!.Enabled = false;
        m_trail.Time = 10f;

        m_harness.Step(30);
        Assert.Equal(1, m_trail.PointCount);

        m_trail.Transform.Position += new Vector3(0.04f, 0, 0);
        m_harness.Step();
        Assert.Equal(1, m_trail.PointCount);

        // Distance counts from the last point, not the last frame: 0.04 alone is under 0.05, but
        // 0.04 + 0.02 = 0.06 adds the second point.
        m_trail.Transform.Position += new Vector3(0.02f, 0, 0);
        m_harness.Step();
        Assert.Equal(2, m_trail.PointCount);
    }

    [Fact]
    public void When_full_the_oldest_points_give_way()
    {
        m_trail.Capacity = 8;
        // Long enough that no point expires in 20 steps, so the count is limited by capacity
        // alone.
        m_trail.Time = 10f;

        m_harness.Step(20);

        Assert.Equal(8, m_trail.PointCount);
        double now = m_harness.World.Time.GameTimeAsDouble;
        Assert.Equal(now, m_trail.GetPoint(7).Time);
        // Eight points span seven frame gaps, so the oldest is 7/60 s behind the newest.
        Assert.Equal(now - 7 / 60.0, m_trail.GetPoint(0).Time, 6);
    }

    private sealed class Driver : Behaviour
    {
        protected override void Update() => Transform.Position += new Vector3(0.2f, 0, 0);
    }
}
