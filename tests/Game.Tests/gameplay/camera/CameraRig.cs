/*
 * Builds the scene that the camera tests run in and reads its weights back. The constructor makes
 * the eye with its brain, then the views as children of one object, and adds the mixer and the
 * manager to that object last, when the views are already there. Whoever creates a rig has to
 * dispose it, which disposes the harness.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Tests.Gameplay.Camera;

/// <summary>A racing camera rig in a headless game: named virtual cameras under a mixing camera, and a real camera with a brain.</summary>
internal sealed class CameraRig : IDisposable
{
    /// <summary>
    /// The order is part of the contract: tests index Cameras and Weights() by it.
    /// </summary>
    public static readonly string[] RacingNames = ["car_start", "car_normal", "car_acceleration", "car_trampoline"];

    public CameraRig(params string[] names)
    {
        Harness = new GameHarness();
        var scene = Harness.World.ActiveScene;
        var eye = new GameObject("Main Camera", scene);
        eye.AddComponent<Platform.Rendering.Camera>();
        Brain = eye.AddComponent<CameraBrain>();

        var rig = new GameObject("Camera Rig", scene);
        var cameras = new List<VirtualCamera>();
        foreach (var name in names.Length == 0 ? RacingNames : names)
        {
            var vcam = new GameObject(name, rig.Transform).AddComponent<VirtualCamera>();
            // Each view at its own place, so the mixed pose tells them apart.
            vcam.Transform.Position = new Vector3(cameras.Count * 10f, 2f, -5f);
            // Added after placing, because the count serves as the index: the views lie at X 0,
            // 10, 20 and 30.
            cameras.Add(vcam);
        }

        Cameras = cameras;
        rig.AddComponent<MixingCamera>();
        Manager = rig.AddComponent<CameraManager>();
        // With a linear ease a test can work out a weight from the share of time passed.
        Manager.BlendEase = Ease.Linear;
    }

    public GameHarness Harness { get; }

    public CameraManager Manager { get; }

    public CameraBrain Brain { get; }

    public IReadOnlyList<VirtualCamera> Cameras { get; }

    /// <summary>
    /// A name the manager does not know throws here instead of reading as zero.
    /// </summary>
    public float Weight(string name) => Manager.GetCamera(name)!.Weight;

    public float[] Weights()
    {
        var weights = new float[Cameras.Count];
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] = Cameras[i].Weight;
        }

        return weights;
    }

    public float WeightSum() => Weights().Sum();

    public void Dispose() => Harness.Dispose();
}
