/*
 * Drives toggles, toggle groups and sliders with clicks and drags and checks their values, their
 * change events and the rectangles they move or show. MakeToggle and MakeSlider assemble a control
 * from plain images and rectangles under a canvas that each test creates for itself. Pointer
 * positions are in screen pixels while sizes are given in canvas units, so the slider tests take
 * their drag points from GetScreenRect. Each test holds its harness in a using variable, which
 * disposes the world at the end.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class ToggleAndSliderTests
{
    /// <summary>
    /// The toggle sits on the background image, which takes the click; the checkmark is a separate
    /// child image handed over as Graphic, so it can be shown and hidden alone.
    /// </summary>
    private static Toggle MakeToggle(Transform parent, string name, Vector2 position, ToggleGroup? group = null)
    {
        var background = Image(parent, name, position, new Vector2(120, 120));
        var check = Image(background.Transform, "check", Vector2.Zero, new Vector2(80, 80), Color.Green);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void A_click_flips_the_toggle_and_shows_the_checkmark_only_while_on()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var toggle = MakeToggle(canvas.Transform, "sound", Vector2.Zero);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        h.Click(CenterOf(toggle));
        Assert.True(toggle.IsOn);
        // Two rectangles are the background and the checkmark; with the toggle off only the
        // background is left.
        Assert.Equal(2, h.World.UI.BuildDrawList().CountOf(UiDrawKind.Rect));

        h.Click(CenterOf(toggle));
        Assert.False(toggle.IsOn);
        Assert.Equal(1, h.World.UI.BuildDrawList().CountOf(UiDrawKind.Rect));

        // Changes the state a third time, yet the recorded values must still be the two from the
        // clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, values);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle(canvas.Transform, "a", new Vector2(-200, 0), group);
        var b = MakeToggle(canvas.Transform, "b", new Vector2(200, 0), group);
        a.IsOn = true;

        h.Click(CenterOf(b));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));

        // Clicking the toggle that is already on must not leave the group empty as long as
        // AllowSwitchOff has not been set.
        h.Click(CenterOf(b));
        Assert.True(b.IsOn);
        Assert.Equal(b, group.ActiveToggle);

        group.AllowSwitchOff = true;
        h.Click(CenterOf(b));
        Assert.Null(group.ActiveToggle);
    }

    private static Slider MakeSlider(Transform parent, SliderDirection direction = SliderDirection.LeftToRight)
    {
        // A 1000 x 100 unit bar (500 x 50 px) centred on the screen, fill and handle inside full-size areas.
        var bar = Image(parent, "bar", Vector2.Zero, new Vector2(1000, 100), Color.Gray);
        var fillArea = Rect(bar.Transform, "fill area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = Rect(fillArea, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        var handleArea = Rect(bar.Transform, "handle area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The extra 60 units of width are added to whatever the anchors span. Once the slider
        // brings both X anchors together at the value, the handle is 60 units wide, or 30 px.
        var handle = Rect(handleArea, "handle", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 0));
        handle.GameObject.AddComponent<Image>();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    [Fact]
    public void Dragging_along_the_slider_sets_whole_number_values()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var slider = MakeSlider(canvas.Transform);
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var bar = ((RectTransform)slider.Transform).GetScreenRect();

        // The press at 0.1 of the bar lies off the handle, which waits at 0, so the value goes to
        // 1 at once. The end at 0.72 gives 7.2, rounded to 7. The pointer also ends 30 px above
        // the centre, outside the 50 px high bar, and the drag must go on.
        h.Drag(new Vector2(bar.X + bar.Width * 0.1f, bar.Center.Y), new Vector2(bar.X + bar.Width * 0.72f, bar.Center.Y + 30), 4);

        Assert.Equal(7, slider.Value);
        Assert.Equal(1, values[0]);
        Assert.Equal(7, values[^1]);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(new Vector2(0.7f, 1), slider.FillRect!.AnchorMax);
        AssertRect(new Rect(bar.X + bar.Width * 0.7f - 15, bar.Y, 30, bar.Height), slider.HandleRect!.GetScreenRect(), 0.05f);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_make_the_value_jump()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var slider = MakeSlider(canvas.Transform);
        slider.Value = 0.5f;
        var handle = slider.HandleRect!.GetScreenRect();

        // The grab is 10 px off the handle's centre, within its half width of 15. Moving 50 px
        // along a 500 px bar adds 0.1 to 0.5; a handle that jumped to the pointer would end at
        // 0.62 instead.
        h.Drag(handle.Center + new Vector2(10, 0), handle.Center + new Vector2(60, 0), 5);

        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_is_a_read_only_bar()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var slider = MakeSlider(canvas.Transform);
        slider.Interactable = false;
        slider.Value = 0.25f;
        var bar = ((RectTransform)slider.Transform).GetScreenRect();

        // The drag would set 1 if the slider took input. The value assigned from code above must
        // hold, since Interactable stops the player and not the program.
        h.Drag(bar.Center, new Vector2(bar.XMax, bar.Center.Y), 4);

        Assert.Equal(0.25f, slider.Value);
        Assert.False(h.World.UI.EventSystem.IsDragging);
    }

    /// <summary>
    /// The value 15 in the range 10 to 30 is a fraction of (15 - 10) / 20 = 0.25. The reversed
    /// directions fill from the far end, so their fill starts at 1 - 0.25 = 0.75 and the handle
    /// sits there too.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f, 0.25f, 0f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f, 0.75f, 0f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0f, 1f, 0.25f, 0f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0.75f, 1f, 1f, 0f, 0.75f)]
    public void Fill_and_handle_follow_the_value_in_each_direction(
        SliderDirection direction, float minX, float minY, float maxX, float maxY, float handleX, float handleY)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var slider = MakeSlider(canvas.Transform, direction);
        slider.MinValue = 10;
        slider.MaxValue = 30;
        slider.Value = 15;

        Assert.Equal(new Vector2(minX, minY), slider.FillRect!.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), slider.FillRect.AnchorMax);
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // Only the anchor along the slider's axis is compared, as the handle spans the bar on the
        // other one.
        Assert.Equal(vertical ? handleY : handleX, vertical ? slider.HandleRect!.AnchorMin.Y : slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void A_value_outside_the_range_is_clamped()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var slider = MakeSlider(canvas.Transform);
        // The range is left at its default here, 0 to 1, so 3 is cut to 1 and a normalized -1 to
        // 0.
        slider.Value = 3;
        Assert.Equal(1, slider.Value);
        slider.NormalizedValue = -1;
        Assert.Equal(0, slider.Value);
    }
}
