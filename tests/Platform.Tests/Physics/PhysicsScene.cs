using System.Numerics;
using Platform.Hosting;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A headless game with helpers that build floors, ramps and boxes for the physics tests.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float STEP = 0.02f;

    public PhysicsScene() => Harness = new GameHarness();

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public PhysicsWorld Physics => World.Physics;

    public static PhysicsMaterial Material(float friction, float bounciness) => new() { Friction = friction, Bounciness = bounciness };

    /// <summary>A static slab whose top face is at the given height.</summary>
    public BoxCollider Floor(float top = 0f, PhysicsMaterial? material = null, float size = 200f, float centerX = 0f)
    {
        var go = new GameObject("Floor", World.ActiveScene);
        go.Transform.Position = new Vector3(centerX, top - 0.5f, 0f);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size, 1f, size);
        collider.Material = material;
        return collider;
    }

    /// <summary>A static box of the given size turned by Euler degrees.</summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, Vector3 eulerDegrees = default, PhysicsMaterial? material = null)
    {
        var go = new GameObject(name, World.ActiveScene);
        go.Transform.Position = position;
        go.Transform.EulerAngles = eulerDegrees;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Material = material;
        return collider;
    }

    /// <summary>A dynamic box body with one box collider.</summary>
    public Rigidbody Box(string name, Vector3 position, Vector3? size = null, PhysicsMaterial? material = null, float mass = 1f)
    {
        var go = new GameObject(name, World.ActiveScene);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size ?? Vector3.One;
        collider.Material = material;
        return body;
    }

    /// <summary>A static terrain object with a height field made from a function of local x and z.</summary>
    public MeshCollider Terrain(Vector3 position, int samples, float cell, Func<float, float, float> heightAt, Vector3 origin = default)
    {
        var go = new GameObject("Terrain", World.ActiveScene);
        go.Transform.Position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.HeightField = HeightField.Create(samples, samples, cell, origin, heightAt);
        return collider;
    }

    /// <summary>Runs whole frames until the given seconds of fixed steps have run.</summary>
    public void RunSteps(int steps)
    {
        long end = World.Time.FixedStepCount + steps;
        Harness.RunUntil(() => World.Time.FixedStepCount >= end, steps * 2 + 4);
    }

    public void RunSeconds(float seconds) => RunSteps((int)MathF.Round(seconds / STEP));

    /// <summary>Runs step by step while the probe records; stops after maxSteps.</summary>
    public void Watch(int maxSteps, Action probe)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            RunSteps(1);
            probe();
        }
    }

    public void Dispose() => Harness.Dispose();
}
