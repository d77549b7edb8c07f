using Platform.Hosting;
using Platform.Objects;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>A headless world stepped in 1/60 s frames, with a float to tween and objects to move.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float FRAME = 1f / 60f;

    public TweenFixture(double frameSeconds = HeadlessHost.DEFAULT_FRAME_SECONDS)
    {
        Harness = new GameHarness(frameSeconds: frameSeconds);
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public TweenRunner Tweens => World.Tweens;

    /// <summary>The value the delegate tweens below drive.</summary>
    public float Value { get; set; }

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>A linear tween of <see cref="Value"/>, so times map straight to values.</summary>
    public Tween TweenValue(float to, float duration) =>
        Tweens.To(() => Value, v => Value = v, to, duration).SetEase(Ease.Linear);

    public Transform NewTransform(string name = "thing") => new GameObject(name, World.ActiveScene).Transform;

    public void Dispose() => Harness.Dispose();
}
