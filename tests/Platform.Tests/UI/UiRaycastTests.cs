/*
 * Tests which object the UI event system reports under the pointer, and how often it searches for
 * it. The cases rest the pointer on a button, change the scene without moving the pointer, run
 * frames and compare HoveredObject by name. RaycastWalks counts the searches, which shows that
 * harmless changes cause none. One more test checks that a frame lays out a rectangle nobody
 * reads, and the last sweeps the screen and compares each hit with a plain search over all
 * buttons.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

/// <summary>
/// The pointer's hit is kept while nothing it depends on changes, and found again after any change that can move it;
/// subtrees without targets, or whose targets lie elsewhere, are passed over without missing a hit.
/// </summary>
public class UiRaycastTests
{
    [Fact]
    public void A_resting_pointer_over_a_busy_screen_without_targets_is_not_ray_cast_again()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var button = Button(canvas.Transform, "Start", Vector2.Zero, new Vector2(300, 300));
        var needle = Image(canvas.Transform, "Needle", new Vector2(-300, 500), new Vector2(20, 200));
        // With this off here and on the label, and no graphic on the gauge, nothing that moves in
        // the loop can take the pointer.
        needle.RaycastTarget = false;
        var label = Rect(canvas.Transform, "Speed", new Vector2(300, 500), new Vector2(200, 80)).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        var gauge = Rect(canvas.Transform, "Gauge", new Vector2(0, -600), new Vector2(400, 40));
        h.Input.MoveTo(CenterOf(button));
        // Lets the hover settle before the searches are counted.
        h.Step(3);
        Assert.Equal("Start", h.World.UI.EventSystem.HoveredObject?.Name);
        int walks = h.World.UI.RaycastWalks;

        for (int frame = 0; frame < 30; frame++)
        {
            // Rotation, text and size all change while the pointer rests, and the count must stay
            // the same through all 30 frames.
            needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, frame * 3f);
            label.SetNumber(frame * 7, "N0");
            gauge.SizeDelta = new Vector2(400 + frame, 40);
            h.Step();
        }

        Assert.Equal(walks, h.World.UI.RaycastWalks);
        Assert.Equal("Start", h.World.UI.EventSystem.HoveredObject?.Name);

        // Five pixels further the pointer is still over the button, but a move needs a new search,
        // and exactly one.
        h.Input.MoveTo(CenterOf(button) + new Vector2(5, 0));
        h.Step();
        Assert.Equal(walks + 1, h.World.UI.RaycastWalks);
    }

    /// <summary>
    /// Pairs a change with the name expected under the pointer afterwards; an empty name means that
    /// nothing is hovered. "nothing" is the control case.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "Target" },
        { "moved away", "" },
        { "moved by its local position", "" },
        { "other moved under it, below", "Target" },
        { "other moved under it and brought up", "Other" },
        { "covered by a new image", "Cover" },
        { "cover shown", "Cover" },
        { "hidden", "" },
        { "graphic switched off", "" },
        { "ray cast target switched off", "" },
        { "group lets rays through", "" },
        { "parent scaled down", "" },
        { "parent shrunk, the target sticking out", "Target" },
        { "parent shrunk with a mask", "" },
        { "canvas shown above", "Top" },
        { "canvas below raised", "Top" },
        { "screen resized", "" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_hit_follows_every_change_that_moves_it(string change, string hovered)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var other = Button(canvas.Transform, "Other", new Vector2(0, -700), new Vector2(300, 300));
        var panel = Rect(canvas.Transform, "Panel", Vector2.Zero, new Vector2(800, 800));
        var target = Button(panel, "Target", Vector2.Zero, new Vector2(300, 300));
        var cover = Image(canvas.Transform, "Cover", Vector2.Zero, new Vector2(500, 500));
        cover.GameObject.SetActive(false);
        // Made only for its own case and before the pointer arrives, so the first hit is still
        // Target, on the canvas with the higher order.
        Canvas? lower = null;
        if (change == "canvas below raised")
        {
            lower = NewCanvas(sortingOrder: -1, harness: h).Canvas;
            Button(lower.Transform, "Top", Vector2.Zero, new Vector2(300, 300));
        }

        // The pointer rests 50 px off the centre, not on it. The target is 150 px wide on screen,
        // so this is inside, but it falls outside once the panel is scaled to 0.2 (30 px) or
        // masked at 20 units (10 px).
        h.Input.MoveTo(CenterOf(target) + new Vector2(50, 0));
        h.Step(3);
        Assert.Equal("Target", h.World.UI.EventSystem.HoveredObject?.Name);

        var targetRect = (RectTransform)target.Transform;
        // The labels must match the table word for word: there is no default, so an unknown one
        // would change nothing, just as "nothing" does.
        switch (change)
        {
            case "moved away":
                targetRect.AnchoredPosition = new Vector2(0, 700);
                break;
            case "moved by its local position":
                targetRect.LocalPosition += new Vector3(0, 350, 0);
                break;
            // Other was created before the panel, so it is drawn beneath it and Target keeps the
            // hit.
            case "other moved under it, below":
                ((RectTransform)other.Transform).AnchoredPosition = Vector2.Zero;
                break;
            case "other moved under it and brought up":
                ((RectTransform)other.Transform).AnchoredPosition = Vector2.Zero;
                // Sibling order decides what lies on top, so the same move now takes the hit away
                // from Target.
                other.Transform.SetAsLastSibling();
                break;
            case "covered by a new image":
                Image(canvas.Transform, "Cover", Vector2.Zero, new Vector2(500, 500));
                break;
            case "cover shown":
                cover.GameObject.SetActive(true);
                break;
            case "hidden":
                target.GameObject.SetActive(false);
                break;
            case "graphic switched off":
                target.GetComponent<Image>()!.Enabled = false;
                break;
            case "ray cast target switched off":
                target.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "group lets rays through":
                panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "parent scaled down":
                panel.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                break;
            case "parent shrunk, the target sticking out":
                // Without a mask the panel's size does not limit its children: Target reaches far
                // beyond it and must still be found.
                panel.SizeDelta = new Vector2(20, 20);
                break;
            case "parent shrunk with a mask":
                panel.SizeDelta = new Vector2(20, 20);
                // The same shrinking with a mask cuts Target off at the panel's edge, which the
                // pointer is outside of.
                panel.GameObject.AddComponent<RectMask>();
                break;
            case "canvas shown above":
                Button(NewCanvas(sortingOrder: 10, harness: h).Canvas.Transform, "Top", Vector2.Zero, new Vector2(300, 300));
                break;
            case "canvas below raised":
                lower!.SortingOrder = 10;
                break;
            case "screen resized":
                // The pointer keeps its pixel while the centred target moves with the new middle
                // of the screen.
                h.World.Screen.SetSize(1080, 1920);
                break;
        }

        // The pointer has not moved since the change, so a different hit can only come from
        // noticing the change itself.
        h.Step(2);
        Assert.Equal(hovered, h.World.UI.EventSystem.HoveredObject?.Name ?? "");
    }

    [Fact]
    public void A_rectangle_hanging_on_a_resized_parent_is_laid_out_by_the_next_frame_without_being_read()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var parent = Rect(canvas.Transform, "Bar", Vector2.Zero, new Vector2(200, 100));
        // Both anchors sit on the parent's top right corner and the pivot is central, so the local
        // position is half the parent's size: (100, 50) for 200 x 100 and (200, 150) for 400 x
        // 300.
        var corner = Rect(parent, "Corner", Vector2.One, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        h.Step();
        Assert.Equal(new Vector3(100, 50, 0), corner.LocalPosition);

        parent.SizeDelta = new Vector2(400, 300);
        h.Step();

        // The local position is a plain value: only a layout pass can have moved it.
        Assert.Equal(new Vector3(200, 150, 0), corner.LocalPosition);
    }

    [Fact]
    public void Among_many_rows_of_buttons_the_pointer_hits_the_one_it_is_over_wherever_it_goes()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var list = Rect(canvas.Transform, "List", Vector2.Zero, new Vector2(1000, 1800));
        var buttons = new List<Button>();
        for (int row = 0; row < 12; row++)
        {
            // Rows lean out of the list and overlap a little, so boxes of rows and of the list are all put to use.
            var line = Rect(list, "Row " + row, new Vector2(row % 2 == 0 ? -60 : 60, 800 - row * 140), new Vector2(900, 120));
            for (int column = 0; column < 4; column++)
            {
                // Buttons are 150 high in rows 140 apart, so neighbouring rows overlap by 10
                // units. The outer ones reach 495 from the row's middle, 45 past its half width of
                // 450, so a hit may lie outside the row's own box.
                buttons.Add(Button(line, $"Button {row}.{column}", new Vector2(-375 + column * 250, 0), new Vector2(240, 150)));
            }
        }

        h.Step();
        var points = new List<Vector2>();
        // The steps give 15 x 24 = 360 points, which fall on buttons, overlaps and gaps alike.
        for (float x = 5; x < 540; x += 37)
        {
            for (float y = 5; y < 960; y += 41)
            {
                points.Add(new Vector2(x, y));
            }
        }

        foreach (var point in points)
        {
            h.Input.MoveTo(point);
            h.Step();

            // The later a button was made, the higher it is drawn.
            var expected = buttons.LastOrDefault(b => ((RectTransform)b.Transform).ContainsScreenPoint(point));
            Assert.Equal(expected?.Name ?? "", h.World.UI.EventSystem.HoveredObject?.Name ?? "");
        }
    }
}
