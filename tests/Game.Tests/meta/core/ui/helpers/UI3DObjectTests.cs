/*
 * Checks how UI3DObject places a 3D model inside a UI rectangle and describes the camera that
 * should draw it. The constructor builds one frame on a canvas with a fixed border box, and the
 * tests pass it models made by Box. Setup takes a template, while SetupInstance takes an existing
 * object together with an IItemView that adjusts scale and rotation. Removal of a model is
 * asserted after a frame has been stepped.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Utils;

namespace Tarvo.Meta.Core.UI.Helpers.Tests;

public sealed class UI3DObjectTests : IDisposable
{
    /// <summary>
    /// The centre is off the origin and the sides differ, so mixed-up axes or a forgotten centre
    /// would show in the results.
    /// </summary>
    private static readonly Bounds m_border = new(new Vector3(10f, 20f, 0f), new Vector3(200f, 100f, 100f));

    private readonly GameHarness m_harness = new();
    private readonly RectTransform m_frameRect;
    private readonly UI3DObject m_frame;

    public UI3DObjectTests()
    {
        // A frame on a screen canvas: at the default 540x960 window the canvas scales x and y by a half.
        var canvasRect = new RectTransform();
        var canvas = new GameObject("Canvas", m_harness.World.ActiveScene, canvasRect);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        m_frameRect = new RectTransform();
        var frame = new GameObject("Frame", canvasRect, m_frameRect);
        m_frameRect.SizeDelta = new Vector2(400f, 300f);
        m_frameRect.AnchoredPosition = new Vector2(100f, 50f);
        m_frame = frame.AddComponent<UI3DObject>();
        m_frame.BorderBounds = m_border;
        // One frame is run before any test body, so the canvas has been updated when the frame's
        // scale and corners are read.
        m_harness.Step();
    }

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(400, 100, 100, 0.5f)]   // twice as wide as the border, as high and deep
    [InlineData(100, 100, 100, 1f)]
    [InlineData(50, 25, 10, 4f)]
    [InlineData(1000, 10, 10, 0.2f)]
    [InlineData(100, 400, 10, 0.25f)]   // the height limits
    public void A_model_is_scaled_to_fit_the_border_box_and_centred_in_it(float x, float y, float z, float expected)
    {
        var size = new Vector3(x, y, z);
        // The offset moves the mesh away from its root, so centring has to go by the drawn bounds;
        // placing the root at the border's centre would fail.
        var model = m_frame.Setup(Box(size, offset: new Vector3(x, -y, z) * 0.5f))!;

        var frameScale = m_frameRect.LossyScale;
        // Depth must be scaled like width, otherwise the model would look flattened; it also lets
        // the bounds below be divided by the X scale alone.
        Assert.Equal(frameScale.X, frameScale.Z, 5);
        var bounds = ObjectBoundsTools.GetObjectBounds(model.GameObject);
        var borderCenter = Vector3.Transform(m_border.Center, m_frameRect.LocalToWorld);
        // The tolerances grow with the model's size, because float error does too.
        AssertClose(borderCenter, bounds.Center, 1e-3f * bounds.Size.Length());
        AssertClose(size * expected, bounds.Size / frameScale.X, 1e-4f * size.Length());
        Assert.Equal(Layers.UI3D_INDEX, model.GameObject.Layer);
        // The mesh sits on the child, so setting the layer on the root alone would not be enough.
        Assert.Equal(Layers.UI3D_INDEX, model.GetChild(0).GameObject.Layer);
        Assert.Same(model, m_frame.GetTargetTransform());
    }

    [Fact]
    public void The_frame_camera_sees_exactly_the_frame_rectangle_and_only_the_model()
    {
        var model = m_frame.Setup(Box(new Vector3(100f, 50f, 50f), Vector3.Zero))!;
        // The camera values are read through the interface, as a renderer would use them, and
        // copied to a real camera to test them by projection.
        IUiViewport viewport = m_frame;
        var lens = new GameObject("Lens", m_harness.World.ActiveScene).AddComponent<Camera>();
        lens.IsMain = false;
        lens.Transform.Position = viewport.CameraPosition;
        lens.Transform.Rotation = viewport.CameraRotation;
        lens.FieldOfView = viewport.FieldOfView;

        Span<Vector3> corners = stackalloc Vector3[4];
        m_frameRect.GetWorldCorners(corners);
        var rect = m_frameRect.GetScreenRect();
        float aspect = rect.Width / rect.Height;
        // Corners 0 and 2 are opposite ones, so mapping them to (0,0) and (1,1) fixes both the
        // position and the size of the view.
        AssertClose(new Vector3(0f, 0f, 0f), Flat(lens.WorldToViewportPoint(corners[0], aspect)), 1e-4f);
        AssertClose(new Vector3(1f, 1f, 0f), Flat(lens.WorldToViewportPoint(corners[2], aspect)), 1e-4f);
        Assert.Same(model, viewport.Content);
        // The mask has the single bit of the UI3D layer, 1 << 8 = 256, so other layers stay out of
        // the picture.
        Assert.Equal(1 << Layers.UI3D_INDEX, viewport.LayerMask);
        Assert.Same(viewport, m_frame.GameObject.GetComponent<Viewport3DFrame>()!.Viewport);
    }

    [Fact]
    public void An_item_view_scales_the_fit_and_turns_the_model_and_the_object_own_scale_does_not_count()
    {
        var size = new Vector3(400f, 100f, 100f);
        var item = Box(size, Vector3.Zero).Instantiate(m_harness.World, null);
        item.Transform.LocalScale = new Vector3(7f, 7f, 7f);

        var model = m_frame.SetupInstance(item, new View { MultipleScale = 0.5f, NeedOverrideRotation = true, OverrideRotation = new Vector3(0f, 90f, 0f) });

        Assert.Same(m_frameRect, model.Parent);
        // The fit for a width of 400 is 0.5, and the view's 0.5 halves it to 0.25. The item's own
        // scale of 7 is replaced, not multiplied in.
        Assert.Equal(new Vector3(0.25f), model.LocalScale);
        var expected = MathUtil.Euler(0f, 90f, 0f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void A_model_that_draws_nothing_is_removed_and_an_item_without_renderers_is_reported()
    {
        using var capture = Log.Capture();
        var empty = m_frame.Setup(new Template("Empty", p => new GameObject("Empty", p)))!;
        var item = new GameObject("Bare item", m_harness.World.ActiveScene);
        var bare = m_frame.SetupInstance(item, new View());
        m_harness.Step();

        Assert.True(empty.IsDestroyed);
        Assert.True(bare.IsDestroyed);
        // Both empty models go, but only the one passed to SetupInstance is logged; Setup drops
        // its model without an error.
        Assert.Equal(new[] { "Not found any renderer on Bare item - so just remove it" }, capture.Errors);
    }

    [Fact]
    public void Setting_up_a_new_model_replaces_the_old_one_and_a_world_camera_that_would_see_it_is_pointed_out()
    {
        new GameObject("World Camera", m_harness.World.ActiveScene).AddComponent<Camera>();
        using var capture = Log.Capture();
        var first = m_frame.Setup(Box(Vector3.One, Vector3.Zero))!;
        var second = m_frame.Setup(Box(Vector3.One, Vector3.Zero))!;
        m_harness.Step();

        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, m_frameRect.ChildCount);
        // Two setups with the same camera in the scene give one warning, not two.
        Assert.Contains("draws the UI3D layer", Assert.Single(capture.Warnings));
    }

    /// <summary>
    /// The root stays unscaled and a unit cube below it is stretched to the size, so the drawn
    /// bounds equal that size and the root's scale is left for the fit.
    /// </summary>
    private static Template Box(Vector3 size, Vector3 offset) => new("Model", parent =>
    {
        var root = new GameObject("Model", parent);
        var box = new GameObject("Box", root.Transform);
        box.Transform.LocalPosition = offset;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box();
        return root;
    });

    private static Vector3 Flat(Vector3 viewportPoint) => new(viewportPoint.X, viewportPoint.Y, 0f);

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// With its defaults this view leaves the fitted scale as it is and asks for no rotation.
    /// </summary>
    private sealed class View : IItemView
    {
        public float MultipleScale { get; set; } = 1f;

        public bool NeedOverrideRotation { get; set; }

        public Vector3 OverrideRotation { get; set; }
    }
}
